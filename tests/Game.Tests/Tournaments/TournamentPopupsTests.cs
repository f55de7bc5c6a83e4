/*
 * Runs the tournament popups in a running game and reads back what their panels show. A test first
 * sets the clock, feeds or joins a tournament and fixes the player's stage, because the popup is
 * drawn from the models as they stand when it opens. Open then shows the popup, steps the game and
 * returns its Panel, and Shown and TextOf look up child paths below that panel. Later model
 * changes reach an open popup through messages on GlobalMessagesHub followed by more frames.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Content;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The tournament popups drawn from the tournament's screen models in the running game.</summary>
[Collection("Runtime")]
public sealed class TournamentPopupsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with its own game
    /// and Dispose ends it. The shared "Runtime" collection keeps these tests from running in
    /// parallel, which matters because UIManager.Instance and GlobalMessagesHub.Instance are
    /// static.
    /// </summary>
    private readonly TournamentGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns the popup's Panel, the root for the paths used in the tests. The name must equal the
    /// MenuName of an active menu, otherwise First throws.
    /// </summary>
    private Transform Open(string menu)
    {
        UIManager.Instance!.ShowPopup(menu, null, false, true);
        // The popup gets a second of game time to open and draw before it is searched.
        game.Battle.Host.StepSeconds(1);
        return SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.MenuName == menu && m.SceneObject.ActiveInHierarchy).Transform.Find("Panel")!;
    }

    /// <summary>
    /// False both for a path that does not exist and for one that is inactive itself or through a
    /// parent.
    /// </summary>
    private static bool Shown(Transform panel, string path) => panel.Find(path) is { } t && t.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Reads the text whether or not it is visible, and throws when the path or its Text is
    /// missing.
    /// </summary>
    private static string TextOf(Transform panel, string path) => panel.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_join_popup_shows_its_state_the_bracket_and_each_tier_s_rewards_by_kind()
    {
        // With the clock at this moment and the document fed, the tournament is Live but not yet
        // joined, which decides the status line and button expected below.
        game.Clock(TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.Live, game.Model.State);
        var panel = Open(nameof(Menu.TournamentJoinPopup));
        Assert.True(Shown(panel, "StatusLive"));
        Assert.False(Shown(panel, "StatusNotLive") || Shown(panel, "StatusNone") || Shown(panel, "StatusQuiet"), "Another state's line is shown.");
        Assert.True(Shown(panel, "ActionLive") && !Shown(panel, "ActionJoined"), "The join button is not the one shown.");
        Assert.False(string.IsNullOrWhiteSpace(TextOf(panel, "Bonus")), "The day's bonus is not shown.");
        Assert.StartsWith("> ", TextOf(panel, "Bracket1/Name"));
        Assert.False(Shown(panel, "Bracket0"), "A bracket below the first is shown.");

        // The first tier covers a single rank and pays 50 gems and 2 rare items, so the remaining
        // reward kinds must stay hidden.
        Assert.Equal("#1", TextOf(panel, "Tier0/Ranks"));
        Assert.Equal("50", TextOf(panel, "Tier0/Rewards/Gems/Count"));
        Assert.Equal("2", TextOf(panel, "Tier0/Rewards/Rare/Count"));
        foreach (var hidden in new[] { "Common", "Legendary", "Shards1", "Shards5" })
            Assert.False(Shown(panel, "Tier0/Rewards/" + hidden), hidden + " is shown for the first tier.");
        Assert.True(Shown(panel, "Tier2/Rewards/Common") && !Shown(panel, "Tier2/Rewards/Gems"), "The third tier shows the wrong kinds.");
        Assert.False(Shown(panel, "Tier3"), "A tier the tournament does not pay is shown.");
        Assert.False(Enumerable.Range(0, 3).Any(t => Shown(panel, $"Tier{t}/YourTier")), "A tier is marked as the player's before joining.");
    }

    [Fact]
    public void Once_joined_the_tier_the_players_rank_reaches_is_marked_and_the_mark_follows_the_rank()
    {
        // The player's stage of 1000 beats the others' 3, 2 and 1, so the recalculation puts the
        // player in tier 0.
        game.JoinOnWednesday(3, 2, 1);
        game.State.Stage = 1000;
        GlobalMessagesHub.Instance.Dispatch(CalculateLeaderboardRanksMessage.instance);
        Assert.Equal(0, game.Model.PlayerTierIndex);
        var panel = Open(nameof(Menu.TournamentJoinPopup));
        // Looks at the panel afresh on each call, so the same open popup can be checked before and
        // after the change.
        List<int> Marked() => Enumerable.Range(0, 3).Where(t => Shown(panel, $"Tier{t}/YourTier")).ToList();
        Assert.Equal(new[] { 0 }, Marked());
        // Fallen behind: the next refresh of the ranks moves the mark.
        game.Model.PlayerTierIndex = 2;
        // The calculate message is not sent here, since it would work out PlayerTierIndex from the
        // rank again and could overwrite the 2 just set.
        GlobalMessagesHub.Instance.Dispatch(LeaderboardRefreshedMessage.instance);
        game.Battle.Host.StepFrames(2);
        Assert.Equal(new[] { 2 }, Marked());
    }

    [Fact]
    public void With_no_tournament_the_join_popup_hides_the_brackets_and_tiers()
    {
        // Neither clock nor document is set, so the model is still in state None when the popup
        // draws.
        var panel = Open(nameof(Menu.TournamentJoinPopup));
        Assert.Equal(TournamentState.None, game.Model.State);
        Assert.True(Shown(panel, "StatusNone") || Shown(panel, "StatusQuiet"));
        Assert.False(Shown(panel, "Tier0") || Shown(panel, "Bracket1"), "Brackets or tiers are shown without a tournament.");
        Assert.True(Shown(panel, "ActionNone"));
    }

    [Theory]
    [InlineData(1000, false)] // the player on top: the rows run on without the gap
    [InlineData(-1, true)] // the player last: the top, the gap, then the rows around the player
    public void The_leaderboard_rows_stand_one_under_the_other_with_the_gap_only_when_the_player_is_far_below_the_top(int playerStage, bool gapShown)
    {
        game.JoinOnWednesday(Enumerable.Range(1, 60).ToArray());
        // The -1 row is raised to 0 before the cast. An unchecked cast of -1 to uint would give
        // 4294967295 and put the player on top instead of last.
        game.State.Stage = (uint)Math.Max(0, playerStage);
        game.Clock(TournamentGame.Wednesday2100.AddHours(3));
        Tarvi.ServiceLocator.Find<LeaderboardController>()!.UpdateLeaderboardRanks();
        var list = Open(nameof(Menu.TournamentLeaderboardPopup)).Find("List")!;
        list.SceneObject.GetComponent<Product.Content.LeaderboardListView>()!.Draw(null);
        // The gap is a child of an active slot, so a slot that has one but is switched off does
        // not count.
        Assert.Equal(gapShown, list.Children.Any(c => c.Find("Gap") is not null && c.SceneObject.ActiveSelf));

        // One buffer serves every call, so the two heights are copied into spans before the next
        // call overwrites it. Corner 2 gives the top edge and corner 0 the bottom, with Y growing
        // upwards.
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        var spans = new List<(float top, float bottom)>();
        foreach (var slot in list.Children.Where(c => c.SceneObject.ActiveSelf))
        {
            ((RectTransform)slot).GetWorldCorners(corners);
            spans.Add((corners[2].Y, corners[0].Y));
        }
        // Also keeps the loop below from passing with nothing to compare.
        Assert.True(spans.Count >= 9, $"Only {spans.Count} rows are shown.");
        ((RectTransform)list).GetWorldCorners(corners);
        // Rows stand a few pixels apart; a blank row would be a whole row's height.
        var rowHeight = spans[0].top - spans[0].bottom;
        // The corners now belong to the list itself. The tolerance is a quarter row: with rows 80
        // high, a distance under 20 passes and a blank row's 80 fails.
        Assert.True(MathF.Abs(spans[0].top - corners[2].Y) < rowHeight / 4, "The first row does not start at the top of the list.");
        for (var i = 1; i < spans.Count; i++)
            Assert.True(MathF.Abs(spans[i].top - spans[i - 1].bottom) < rowHeight / 4, $"A blank row lies above shown row {i}.");
    }

    [Fact]
    public void The_leaderboard_rows_and_status_and_the_over_popup_s_rank_read_their_models()
    {
        game.JoinOnWednesday(3, 2, 1);
        game.State.Stage = 40;
        GlobalMessagesHub.Instance.Dispatch(CalculateLeaderboardRanksMessage.instance);
        var board = game.Board;
        Assert.True(board.HasCurrentPlayerPosition);
        var panel = Open(nameof(Menu.TournamentLeaderboardPopup));
        // Slots without a Row, or with an inactive one, are left out before the names are read.
        var names = Enumerable.Range(0, panel.Find("List")!.ChildCount).Select(i => panel.Find("List")!.GetChild(i).Find("Row"))
            .Where(r => r is not null && r.SceneObject.ActiveInHierarchy).Select(r => r!.Find("Name")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("Tester", names);
        // Single also requires that the player has exactly one active row, found by the name in
        // text 1.
        var own = panel.Find("List")!.GetComponentsInChildren<PoolableLeaderboardPositionModel>(false).Single(r => r.GetText(1) == "Tester");
        Assert.Equal(board.CurrentPlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture), own.Transform.Find("Rank")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.NotEqual(Palette.Paper, own.GetComponent<Image>()!.Color);
        // Which status line appears is left open, but it must be exactly one, and the rank text is
        // compared when that line is the one shown.
        var statuses = new[] { "StatusRefreshing", "StatusOffline", "StatusRank" }.Where(p => Shown(panel, p)).ToList();
        Assert.Single(statuses);
        if (statuses[0] == "StatusRank") Assert.Equal("Your rank: " + board.CurrentPlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(panel, "StatusRank"));
        Assert.False(string.IsNullOrWhiteSpace(TextOf(panel, "Bonus")), "The day's bonus is not shown.");

        UIManager.Instance!.HidePopup(nameof(Menu.TournamentLeaderboardPopup), true);
        // The clock passes EndTime before the message is sent, and the over popup is opened once
        // the state is Done.
        game.Clock(game.Model.EndTime + 1);
        GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        Assert.Equal(TournamentState.Done, game.Model.State);
        var over = Open(nameof(Menu.TournamentOverPopup));
        Assert.Equal("Rank " + board.CurrentPlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(over, "Rank"));
        // The popup shows one more than the model's stage, so a value of 40 reads "Best stage 41".
        Assert.Equal("Best stage " + (game.Model.PlayerEffectiveMaxStage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(over, "Stage"));
        Assert.False(Shown(over, "NoResults"));
    }
}
