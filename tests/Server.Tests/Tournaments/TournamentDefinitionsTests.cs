/*
 * Exercises the tournament documents a running server gives over HTTP, and the store calls that
 * keep their rivals. The HTTP tests each start a server through ServerFixture, and one of them
 * moves its clock through f.Now. The remaining tests skip HTTP and work on a pair of stores from
 * Open, both on one database, as two server processes would be. The stores of a pair have to be
 * disposed before the database or folder under them is removed.
 */
using System.Net;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;
using Blobtap.Server.Tournaments;

namespace Blobtap.Server.Tests.Tournaments;

/// <summary>The definitions host's tournament documents over HTTP, and the rivals it keeps in each store.</summary>
public sealed class TournamentDefinitionsTests
{
    private const string Prefix = TournamentDefinitions.ScreenplayPrefix;

    [Fact]
    public async Task The_configuration_comes_with_an_etag_and_a_revalidation_answers_304()
    {
        await using var f = await ServerFixture.StartAsync();
        using var first = await f.Http.GetAsync(f.Server.Url + TournamentDefinitions.ConfigPath);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var etag = first.Headers.ETag?.Tag;
        Assert.False(string.IsNullOrEmpty(etag));
        var doc = JsonNode.Parse(await first.Content.ReadAsStringAsync())!.AsObject();
        // The game's four brackets, each with one reward list per tier.
        Assert.Equal(4, ((JsonArray)doc["brackets"]!).Count);
        // Only the first bracket is compared: it needs as many reward entries as rewards_max_rank
        // has.
        Assert.Equal(((JsonArray)doc["rewards_max_rank"]!).Count, ((JsonArray)((JsonObject)((JsonArray)doc["brackets"]!)[0]!)["rewards"]!).Count);

        using var again = new HttpRequestMessage(HttpMethod.Get, f.Server.Url + TournamentDefinitions.ConfigPath);
        // Tag keeps its quotes, so the string can go back unparsed as the If-None-Match value.
        again.Headers.TryAddWithoutValidation("If-None-Match", etag);
        using var second = await f.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
        Assert.Equal("", await second.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_bracket_screenplay_is_the_same_for_its_week_across_restarts_and_new_the_next_week(string store)
    {
        // Sixty rivals make the sharing limit further down 60 / 4 = 15.
        await using var f = await ServerFixture.StartAsync(store, o => o.TournamentRivals = 60);
        var text = await f.Http.GetStringAsync(f.Server.Url + Prefix + "2.json");
        var players = (JsonArray)JsonNode.Parse(text)!["players"]!;
        Assert.Equal(60, players.Count);
        Assert.Equal(60, players.Select(p => (string)p!["name"]!).Distinct().Count());
        foreach (var p in players)
        {
            var progress = ((JsonArray)p!["progress"]!).Select(v => (int)v!).ToArray();
            // One value for the start and one for the end of each hour, hence the extra entry.
            Assert.Equal(TournamentDefinitions.Hours + 1, progress.Length);
            Assert.Equal(0, progress[0]);
            // Zip pairs each value with its successor: 0, 4, 4, 9 gives (0,4), (4,4), (4,9).
            // Standing still is allowed, falling back is not.
            Assert.True(progress.Zip(progress.Skip(1)).All(x => x.First <= x.Second), "A rival never loses stages.");
            Assert.Equal(2, ((string)p["country"]!).Length);
        }
        // A quarter of an hour in (the game reads a quarter of the way to the first hour's stage), the rivals
        // already stand apart: no stage is shared by many of them.
        var early = players.Select(p => (int)((int)((JsonArray)p!["progress"]!)[1]! * 0.25)).ToList();
        // The cast cuts off the fraction, so a first-hour stage of 10 counts as 2 here. The
        // largest group of equal stages may hold at most a quarter of the rivals.
        Assert.True(early.GroupBy(s => s).Max(g => g.Count()) <= players.Count / 4, "Most rivals share one stage: " + string.Join(",", early));
        // Later the same day, and another bracket in between: the same rivals.
        await f.Http.GetStringAsync(f.Server.Url + Prefix + "1.json");
        // Now counts in seconds. These three hours must not cross a tournament start, or the week
        // and with it the rivals would change.
        f.Now += 3 * 3600;
        Assert.Equal(text, await f.Http.GetStringAsync(f.Server.Url + Prefix + "2.json"));
        // Seven whole days reach the next tournament week from any starting moment.
        f.Now += 7 * 86400;
        Assert.NotEqual(text, await f.Http.GetStringAsync(f.Server.Url + Prefix + "2.json"));
    }

    [Theory]
    [InlineData("0.json")]
    [InlineData("5.json")]
    [InlineData("x.json")]
    [InlineData("1.txt")]
    public async Task A_document_for_no_bracket_is_not_found(string file)
    {
        // 0 and 5 lie just outside the four brackets, x is no number, and 1.txt has a valid number
        // with the wrong extension.
        await using var f = await ServerFixture.StartAsync();
        using var resp = await f.Http.GetAsync(f.Server.Url + Prefix + file);
        Assert.Equal(HttpStatusCode.NotFound, resp.StatusCode);
    }

    [Fact]
    public async Task The_refresh_page_answers_OK()
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal("OK", await f.Http.GetStringAsync(f.Server.Url + TournamentDefinitions.RefreshPage + "?id=" + Guid.NewGuid()));
    }

    [Theory]
    [InlineData(2026, 12, 23, 21, "2026-12-20")] // Wednesday after the start hour: this week's Sunday
    [InlineData(2026, 12, 27, 19, "2026-12-20")] // Sunday before the start hour: Saturday's tournament still runs
    [InlineData(2026, 12, 27, 20, "2026-12-27")]
    public void The_week_of_a_moment_is_that_of_the_latest_tournament_start(int y, int m, int d, int h, string week)
    {
        var (a, b, cleanup) = Open(TestStores.Sqlite);
        // Nested usings dispose from the inside out: b, then a, then the folder, which is
        // therefore deleted only after both stores are closed.
        using (cleanup)
        using (a)
        using (b)
        {
            var defs = TournamentDefinitions.Load(a, "", 10);
            // The moment is built as UTC. On Sunday 27 December, 19:00 still gives the week of the
            // 20th and 20:00 gives the 27th, so the start hour itself belongs to the new week.
            Assert.Equal(week, defs.WeekOf(new DateTimeOffset(y, m, d, h, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds()));
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Two_processes_seeding_one_bracket_and_week_keep_one_set_of_rivals(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var defs = TournamentDefinitions.Load(a, "", 30);
            var mine = defs.MakeRivals(1, "2026-12-20");
            // The X makes every rival differ between the two sets, so a mixture of both would
            // equal neither.
            var theirs = mine.Select(r => r with { Name = r.Name + "X" }).ToArray();
            // Task.Run puts each call on a pool thread so that the two seedings can overlap. Each
            // call answers with a list of rivals, checked below.
            var answers = await Task.WhenAll(Task.Run(() => a.SeedTournamentRivals(1, "2026-12-20", mine)), Task.Run(() => b.SeedTournamentRivals(1, "2026-12-20", theirs)));
            var kept = a.GetTournamentRivals(1, "2026-12-20");
            Assert.Equal(30, kept.Count);
            Assert.True(kept.SequenceEqual(mine) || kept.SequenceEqual(theirs), "One seeding's rivals, whole.");
            // The process that came second must answer with the rivals already kept, not with the
            // ones it brought.
            Assert.All(answers, answer => Assert.Equal(kept, answer));
            // Another bracket, or another week of the same bracket, stays empty: both are part of
            // what a seeding is stored under.
            Assert.Empty(b.GetTournamentRivals(2, "2026-12-20"));
            Assert.Empty(b.GetTournamentRivals(1, "2026-12-27"));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }

    /// <summary>
    /// Gives two separate store objects on one database, and the object that removes the database
    /// afterwards. The caller disposes all three, cleanup last.
    /// </summary>
    private static (IGameStore a, IGameStore b, IDisposable cleanup) Open(string store)
    {
        if (store == TestStores.Postgres)
        {
            var db = TestStores.CreatePostgresDatabase();
            return (new PostgresGameStore(db.ConnectionString), new PostgresGameStore(db.ConnectionString), db);
        }
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-rivals-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "s.db");
        return (new SqliteGameStore(path), new SqliteGameStore(path), new Folder(dir));
    }

    private sealed class Folder(string dir) : IDisposable
    {
        public void Dispose()
        {
            // A folder that is missing or still in use raises an IOException, and a leftover
            // temporary folder should not fail the test. Other exceptions still pass through.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
