/*
 * Runs the tournament over real HTTP, from the request for its document to the claim. One test
 * scripts the answers of a definitions host to check how ETags are handled, one plays a whole day
 * against the game server, and one holds the rivals back to see how the leaderboard catches up.
 * The hosts answer on other threads while the test steps the game, so each test waits for a
 * visible result before it checks or goes on. Where game and server both keep time, the two clocks
 * have to be moved together.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Tests.Shared;
using Product;
using Product.Content;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The tournament against real hosts on 127.0.0.1: a scripted definitions host, and the game server's own.</summary>
[Collection("Runtime")]
public sealed class TournamentOverHttpTests
{
    [Fact]
    public void A_new_etag_replaces_the_document_the_same_or_a_304_keeps_it_and_an_answer_without_one_clears_the_stored_one()
    {
        // Each entry is the answer to one request. The handler takes them in order and notes the
        // ETag it was sent, so the test can look at both sides of the exchange.
        var answers = new Queue<(int status, string? etag, string body)>();
        var asked = new List<string?>();
        using var host = new LoopbackServer(async ctx =>
        {
            (int status, string? etag, string body) answer;
            // The handler runs on a different thread from the test that fills the queue, so both
            // take the same lock.
            lock (answers)
            {
                asked.Add(ctx.Request.Headers["If-None-Match"]);
                // With nothing queued the host answers 500, so a request the test did not plan
                // never receives a document.
                answer = answers.Count > 0 ? answers.Dequeue() : (500, null, "");
            }
            ctx.Response.StatusCode = answer.status;
            if (answer.etag is not null) ctx.Response.Headers["ETag"] = answer.etag;
            var bytes = Encoding.UTF8.GetBytes(answer.body);
            await ctx.Response.OutputStream.WriteAsync(bytes);
        });
        {
            using var game = new TournamentGame(servers: new ServerConfig { TOURNAMENT_CONFIG_URL = host.Url(Product.TournamentConfig.CONFIG_PATH) });
            game.Clock(TournamentGame.Wednesday2100);
            // Queues one answer, asks for the document and returns once the answer has been taken,
            // so the checks after each call see its effect.
            void Read(int status, string? etag, string body)
            {
                lock (answers) answers.Enqueue((status, etag, body));
                // Both counters are read before the request, since the waits below look for a
                // change from them.
                var reads = game.Controller.ConfigReads;
                var changed = game.Count<TournamentStateChangedMessage>();
                game.Controller.ReadTournamentConfig();
                Assert.Equal(reads + 1, game.Controller.ConfigReads);
                // An empty queue shows only that the host was asked; the answer may still be on
                // its way, hence the second wait.
                Assert.True(game.Battle.Host.StepUntilReal(() => { lock (answers) return answers.Count == 0; }, 20), "The host was not asked.");
                // A taken answer shows itself by a state message. The other condition covers a
                // document that leaves the tournament off, where the stored text equals the body
                // while the state is None.
                Assert.True(game.Battle.Host.StepUntilReal(() => game.Count<TournamentStateChangedMessage>() > changed || game.Model.State == TournamentState.None && game.State.TournamentConfigData == body, 20), "The answer was not taken.");
            }
            var first = TournamentGame.Document();
            Read(200, "\"a\"", first);
            Assert.Equal((first, "\"a\""), (game.State.TournamentConfigData, game.State.TournamentConfigETag));
            Assert.Equal(TournamentState.Live, game.Model.State);

            // The stored ETag goes with the request; a 304 parses the stored text again.
            Read(304, "\"a\"", "");
            Assert.Equal("\"a\"", asked[^1]);
            Assert.Equal(first, game.State.TournamentConfigData);
            Assert.Equal(TournamentState.Live, game.Model.State);

            // The status is 200, but the ETag is the stored one, so the body is passed over and
            // the first document stays.
            Read(200, "\"a\"", "{\"ignored\": true}");
            Assert.Equal(first, game.State.TournamentConfigData);

            // Day 5 is Thursday, so on Wednesday at 21:00 this document has no open window.
            // NotLive therefore shows that it replaced the first one.
            var second = TournamentGame.Document(days: "[5]");
            // An answer without an ETag must clear the old one too. If it stayed, the next request
            // would name a document that is no longer stored, and a 304 would then confirm the
            // wrong text.
            Read(200, null, second);
            Assert.Equal((second, ""), (game.State.TournamentConfigData, game.State.TournamentConfigETag));
            Assert.Equal(TournamentState.NotLive, game.Model.State);
            Read(200, "\"b\"", first);
            Assert.True(string.IsNullOrEmpty(asked[^1]), "No ETag is kept to send after an answer without one.");
            Assert.Equal(TournamentState.Live, game.Model.State);
        }
    }

    [Fact]
    public async Task A_whole_tournament_against_the_game_server_join_a_day_end_and_claim()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-tournament-http-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The server's clock reads this variable through the lambda below, so each later addition
        // moves the server's time as well as the value handed to the game.
        var now = new DateTimeOffset(2026, 12, 23, 21, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "game-server.db"), Clock = () => now, TournamentRivals = 80 });
        // The game keeps its state in statics, so they are reset before it is composed, and again
        // at the end for the tests that follow.
        GameStatics.ResetStatics();
        var host = new HeadlessHost(dataDir: dir);
        // Definitions and game requests both go to the one server started above.
        var services = GameServices.Compose(host.Runtime, host.DataDirectory, new ServerConfig { DEFINITIONS_URL = server.Url }.UseGameServer(server.Url));
        try
        {
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            var state = GameState.Instance!;
            state.Username = "Tester";
            state.TotalMonstersKilled = 1;
            var model = ServiceLocator.Find<TournamentModel>()!;
            var board = ServiceLocator.Find<LeaderboardModel>()!;
            Assert.True(host.StepUntilReal(() => model.State == TournamentState.Live, 30), "The window did not open.");
            // The clock stands at 21:00, so the start of the open window is one hour back, at
            // 20:00.
            Assert.Equal(now - 3600, model.nextTournamentStartTime);

            GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
            // The state and the prestige are awaited together, so the next step meets a join that
            // is finished in both respects.
            Assert.True(host.StepUntilReal(() => model.State == TournamentState.Joined && !Product.Settings.PrestigeSettings.IsDuringPrestige, 30), "The join did not finish.");
            // The downloaded names must match the 80 rivals the server was told to make.
            Assert.True(ServiceLocator.Find<LeaderboardScreenplayModel>()!.Names.Count == 80);

            // Halfway: the refresh page answers OK and the player stands among the rivals.
            Clock(host, now += 12 * 3600);
            GlobalMessagesHub.Instance.Dispatch(RequestLeaderboardPositionsMessage.instance);
            Assert.True(host.StepUntilReal(() => board.HasCurrentPlayerPosition, 20), "The leaderboard did not refresh.");
            Assert.True(model.HasInternetConnection);
            // Positions and entries must agree in number, so the player's position can be used as
            // a key in the next check.
            Assert.Equal(board.MaxPosition, board.leaderboard.Count);
            Assert.Equal("Tester", board.leaderboard[board.CurrentPlayerPosition].Username);

            // The day is over: opening the leaderboard ends it and shows the result.
            state.Stage = 5000;
            // With the first twelve hours this makes a day and one minute since the join, just
            // past the end.
            Clock(host, now += 12 * 3600 + 60);
            // The test sends no ended message here; opening the popup has to bring the end about
            // by itself.
            UIManager.Instance!.ShowPopup(nameof(Menu.TournamentLeaderboardPopup), null, false, false);
            Assert.True(host.StepUntil(() => model.State == TournamentState.Done, 120), "The tournament did not end.");
            Assert.True(host.StepUntil(() => UIManager.Instance.IsPopupShown(nameof(Menu.TournamentOverPopup)), 120), "The result was not shown.");
            // Stage 5000 must put the player ahead of all the rivals, and rank 1 falls in the
            // first tier, index 0.
            Assert.Equal(1, board.CurrentPlayerRank);
            Assert.Equal(0, model.PlayerTierIndex);

            GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
            Assert.Contains(state.PromisedRewards, p => p.Type == RewardType.Gems);
            Assert.Equal("", model.TournamentId);
            // The next window (Thursday's) opens from the document read again, answered 304.
            Assert.True(host.StepUntilReal(() => model.State == TournamentState.Live, 30), "The next window did not open.");
            // The clock now stands at 21:01 on Thursday, so taking off an hour and a minute gives
            // that day's 20:00.
            Assert.Equal(now - 3600 - 60, model.nextTournamentStartTime);
        }
        finally
        {
            // The game is closed before the server it talks to, and the directory goes last
            // because the server's database lies in it.
            host.Dispose();
            services.Dispose();
            GameStatics.ResetStatics();
            await server.DisposeAsync();
            // A file still held or refused at this point is left behind, so that cleaning up does
            // not turn a passed test into a failed one.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_leaderboard_refreshed_before_the_brackets_rivals_came_lists_them_once_they_come()
    {
        var dir = Directory.CreateTempSubdirectory("blobtap-tournament-late-rivals").FullName;
        // The handler waits on this before it sends the rivals, which lets the test decide when
        // they arrive.
        var rivals = new TaskCompletionSource();
        var refreshes = 0;
        // The constants carry a placeholder and a query, while the handler compares bare paths.
        // Each is cut at its first brace or question mark; the bracket's part varies, so that path
        // is matched by its beginning.
        var screenplayPath = TournamentConfig.TOURNAMENT_SCREENPLAY_BRACKET[..TournamentConfig.TOURNAMENT_SCREENPLAY_BRACKET.IndexOf('{')];
        var refreshPath = TournamentConfig.REFRESH_URL[..TournamentConfig.REFRESH_URL.IndexOf('?')];
        using var host = new LoopbackServer(async ctx =>
        {
            var path = ctx.Request.Url!.AbsolutePath;
            var body = "";
            if (path == refreshPath)
            {
                body = "OK";
                // Requests may be handled on several threads, so the counter is raised atomically
                // and read with Volatile below.
                Interlocked.Increment(ref refreshes);
            }
            else if (path.StartsWith(screenplayPath, StringComparison.Ordinal))
            {
                await rivals.Task;
                body = TournamentGame.Screenplay(3, 2, 1);
            }
            else ctx.Response.StatusCode = 404;
            await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
        });
        try
        {
            // The first game joins without this host and is closed again; what it leaves in the
            // directory is the tournament the second game takes up.
            using (var first = new TournamentGame(dir))
                first.JoinOnWednesday();
            // The next start resumes the tournament once its bracket's rivals are downloaded again.
            using var game = new TournamentGame(dir, servers: new ServerConfig { DEFINITIONS_URL = host.Url() });
            game.Clock(TournamentGame.Wednesday2100.AddHours(1));
            game.Feed(TournamentGame.Document());
            // The rivals are not kept over the restart, so until the held request is answered
            // there is nothing to fill the board with.
            Assert.False(ServiceLocator.Find<LeaderboardScreenplayModel>()!.HasScreenplay);
            // The leaderboard opened at once: its refresh is answered, and taken, while the rivals are still on their way.
            game.Model.HasInternetConnection = false;
            GlobalMessagesHub.Instance.Dispatch(RequestLeaderboardPositionsMessage.instance);
            // The flag was set to false just before the request, so its return to true marks the
            // moment the answer was taken.
            Assert.True(game.Battle.Host.StepUntilReal(() => game.Model.HasInternetConnection, 20), "The refresh was not answered.");
            // A single refresh so far means the board must later be filled from that early answer
            // or by the arrival of the rivals.
            Assert.Equal(1, Volatile.Read(ref refreshes));
            // Two more seconds of game time give the answer every chance to be dealt with before
            // the rivals are released.
            game.Battle.Host.StepSeconds(2);
            rivals.SetResult();
            // Four entries are the player and the three rivals. The state is awaited as well,
            // since the tournament resumes only once the rivals are there.
            Assert.True(game.Battle.Host.StepUntilReal(() => game.Model.State == TournamentState.Joined && game.Board.leaderboard.Count == 4, 20),
                $"The board lists {game.Board.leaderboard.Count} of the player and the three rivals.");
            // The names are sorted, so the check is about who is listed and not about the ranks.
            Assert.Equal(["R1", "R2", "R3", "Tester"], game.Board.leaderboard.Values.Select(p => p.Username).Order());
        }
        finally
        {
            // If the test failed before releasing the rivals, the handler would still be waiting
            // when the host is closed. The Try form does nothing when the result is already set.
            rivals.TrySetResult();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The game's clock set to the server's, moved on: a time probe the server answered before the move is
    /// taken first (its answer is read up to a second of the game's clock after it came), or it would set
    /// the game's clock back half a day after this.
    /// </summary>
    private static void Clock(HeadlessHost host, long unix)
    {
        // The caller has already added to its time when this runs, so the server gives the new
        // time to any request it answers from here on, and only older answers have to be drained.
        Assert.True(host.StepUntilQuiet(90), "A request to the server never answered.");
        RealUtcTime.OnGotTimeString(DateTimeOffset.FromUnixTimeSeconds(unix).ToString("R", CultureInfo.InvariantCulture));
    }
}
