/*
 * Checks when a score reaches the social network and how a Leaderboard orders its rows. A post
 * needs a log-in and then the publish permission: LogInWithPublish takes both steps in that order,
 * and tests about a missing step take them one at a time. FacebookLeaderboard keeps the known
 * score, the last score and the permission in static members, which is why these tests share the
 * "Runtime" collection. Posted reads back what the network accepted. The table tests at the end
 * work on Leaderboard objects built by Table and send nothing.
 */
using Blobtap.Services.Social;
using Product.Online;
using Tarvi;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Online;

/// <summary>Scores on the social network and the publish permission, against the local social network.</summary>
[Collection("Runtime")]
public sealed class SocialScoresTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalSocialNetwork social;
    private readonly FacebookController fb = new();

    public SocialScoresTests()
    {
        social = new LocalSocialNetwork(Path.Combine(run.Host.DataDirectory, "social.json"), null) { AutoLoginName = "Ada B" };
        FacebookController.Sdk = social;
        GameStateManager.Load();
        fb.OnGameAwake();
    }

    public void Dispose()
    {
        social.Dispose();
        run.Dispose();
    }

    private uint[] Posted() => social.PostedScores.Select(p => (uint)p["score"]!).ToArray();

    /// <summary>
    /// The log-in comes first because the permission is asked for the logged-in user. The assertion
    /// stops a test here if the permission was not given, before its own checks could mislead.
    /// </summary>
    private void LogInWithPublish()
    {
        fb.Login();
        FacebookLeaderboard.RequestPublishPermissions();
        Assert.True(FacebookLeaderboard.gotPublishPermission);
    }

    [Fact]
    public void A_score_the_network_already_beats_is_not_posted_unless_forced()
    {
        LogInWithPublish();
        FacebookLeaderboard.PostScore(120, false);
        Assert.Equal(120u, FacebookLeaderboard.knownScore);
        // The known score is now 120, so 100 is dropped; the forced call below skips that
        // comparison and 100 is posted after all.
        FacebookLeaderboard.PostScore(100, false);
        Assert.Equal(new uint[] { 120 }, Posted());
        FacebookLeaderboard.PostScore(100, true);
        Assert.Equal(new uint[] { 120, 100 }, Posted());
        // The network's answer names the player's score, which becomes the known one.
        OrderedMap<string, uint>? scores = null;
        FacebookLeaderboard.OnScoresReceived += (_, map) => scores = map;
        // Set to zero so that the 100 checked below can only have come from the network's answer.
        FacebookLeaderboard.knownScore = 0;
        FacebookLeaderboard.FetchScores();
        Assert.NotNull(scores);
        Assert.Equal(100u, scores!.GetValue(fb.UserId!));
        Assert.Equal(100u, FacebookLeaderboard.knownScore);
        // The table holds the playing friends and the player as one more row.
        Assert.Equal(LocalSocialNetwork.PLAYING_FRIENDS + 1, scores.Count);
    }

    [Fact]
    public void A_score_made_while_logged_out_is_kept_and_posted_once_the_permission_comes()
    {
        // Without a log-in the score is only remembered in lastScore. No second PostScore follows:
        // the granted permission alone sends the 42.
        FacebookLeaderboard.PostScore(42, false);
        Assert.Equal(42u, FacebookLeaderboard.lastScore);
        Assert.Empty(Posted());
        fb.Login();
        var answers = new List<bool>();
        FacebookLeaderboard.OnGotPermissions += answers.Add;
        FacebookLeaderboard.RequestPublishPermissions();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new uint[] { 42 }, Posted());
    }

    [Fact]
    public void Without_the_permission_a_screen_asks_first_once_a_run()
    {
        fb.Login();
        var asked = 0;
        // The handler counts the question but does not ask for the permission, so the permission
        // is still missing when the second score comes.
        FacebookLeaderboard.BeforeAskingToPostScore += () => asked++;
        FacebookLeaderboard.PostScore(10, false);
        FacebookLeaderboard.PostScore(11, false);
        Assert.Equal(1, asked);
        Assert.False(fb.CheckPermission(FacebookLeaderboard.PUBLISH_PERMISSIONS));
        Assert.Empty(Posted());
        // A forced post goes past the once-a-run limit.
        FacebookLeaderboard.PostScore(12, true);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_failed_post_leaves_the_score_to_be_posted_again()
    {
        LogInWithPublish();
        social.FailNextGraphRequest = "Network down";
        FacebookLeaderboard.PostScore(70, false);
        // The known score rises only after a successful post. Had it become 70 here, the second
        // call would find 70 already known and drop the score for good.
        Assert.Equal(0u, FacebookLeaderboard.knownScore);
        Assert.Empty(Posted());
        FacebookLeaderboard.PostScore(70, false);
        Assert.Equal(new uint[] { 70 }, Posted());
        Assert.Equal(70u, FacebookLeaderboard.knownScore);
    }

    [Fact]
    public void A_refused_permission_posts_nothing()
    {
        // Set before the log-in, so that whenever the permission is asked for, it is refused.
        social.RefusePublishPermissions = true;
        fb.Login();
        FacebookLeaderboard.PostScore(5, false);
        Assert.False(FacebookLeaderboard.gotPublishPermission);
        Assert.Empty(Posted());
    }

    [Fact]
    public void After_a_prestige_the_best_stage_is_posted_once_the_offer_to_save_was_answered()
    {
        var scores = new FacebookScoresController();
        // The controller has to be awake before the message is dispatched, since it is the one
        // that answers a prestige with a post.
        scores.OnGameAwake();
        var offered = 0;
        FacebookLeaderboard.BeforeAskingToPostScore += () => offered++;
        GameState.Instance!.MaxStage = 41;
        fb.Login();
        // The first prestige only raises the offer, as the permission is missing. Granting it
        // posts the waiting score, which is one above EffectiveMaxStage.
        GlobalMessagesHub.Instance.Dispatch(Product.PrestigeOverMessage.instance);
        Assert.Equal(1, offered);
        Assert.Empty(Posted());
        FacebookLeaderboard.RequestPublishPermissions();
        Assert.Equal(new[] { (uint)(GameState.EffectiveMaxStage + 1) }, Posted());
        // The stage has not changed, so the score equals the known one and the second prestige
        // adds no post.
        GlobalMessagesHub.Instance.Dispatch(Product.PrestigeOverMessage.instance);
        Assert.Single(Posted());
    }

    /// <summary>
    /// Rows are set in the order given, which matters for equal scores: the one set later ends
    /// above the earlier one.
    /// </summary>
    private static Leaderboard Table(params (string id, uint score)[] rows)
    {
        var table = new Leaderboard();
        foreach (var (id, score) in rows) table.SetScore(id, score);
        return table;
    }

    private static string[] Ids(Leaderboard t) => Enumerable.Range(0, t.Count).Select(t.GetID).ToArray();

    [Fact]
    public void A_table_keeps_scores_highest_first_a_new_score_above_equal_ones()
    {
        var table = Table(("a", 50), ("b", 40), ("c", 30));
        Assert.Equal(30u, table.SmallestScore);
        // 40 ties with "b", and the newcomer goes above it, at rank 1.
        table.SetScore("new", 40);
        Assert.Equal(new[] { "a", "new", "b", "c" }, Ids(table));

        table = Table(("a", 50), ("b", 40), ("c", 30));
        // Rising from 30 to 45 takes "c" past "b" at 40. Falling to 42 keeps its place, and "a" at
        // 1 drops to the end; the smallest score has to follow each move.
        table.SetScore("c", 45);
        Assert.Equal(new[] { "a", "c", "b" }, Ids(table));
        Assert.Equal(40u, table.SmallestScore);
        table.SetScore("c", 42);
        Assert.Equal(new[] { "a", "c", "b" }, Ids(table));
        table.SetScore("a", 1);
        Assert.Equal(new[] { "c", "b", "a" }, Ids(table));
        Assert.Equal(1u, table.SmallestScore);
    }

    [Fact]
    public void Ranks_and_ids_outside_the_table_read_as_none()
    {
        // Ranks count from zero, so "b" is 1 and Count is already one past the end. Outside the
        // table an id reads as empty text and a rank as -1.
        var table = Table(("a", 50), ("b", 40));
        Assert.Equal("", table.GetID(-1));
        Assert.Equal("", table.GetID(table.Count));
        Assert.Equal(-1, table.GetRank("nobody"));
        Assert.Equal(1, table.GetRank("b"));
        // The score is set before the id is known, so the row first stands under defaultPlayerId.
        // SetPlayerId must rename that row and keep its 45, between 50 and 40, without leaving the
        // default id behind.
        table.SetPlayerScore(45);
        table.SetPlayerId("me");
        Assert.Equal(1, table.GetPlayerRank());
        Assert.Equal(45u, table.GetPlayerScore());
        Assert.False(table.Contains(Leaderboard.defaultPlayerId));
    }
}
