using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The tournament popups drawn from the tournament's screen models in the running game.</summary>
[Collection("Runtime")]
public sealed class TournamentPopupsTests : IDisposable
{
    private readonly TournamentGame game = new();

    public void Dispose() => game.Dispose();

    private Transform Open(string menu)
    {
        UIManager.Instance!.ShowPopup(menu, null, false, true);
        game.Battle.Host.StepSeconds(1);
        return SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.MenuName == menu && m.SceneObject.ActiveInHierarchy).Transform.Find("Panel")!;
    }

    private static bool Shown(Transform panel, string path) => panel.Find(path) is { } t && t.SceneObject.ActiveInHierarchy;

    private static string TextOf(Transform panel, string path) => panel.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_join_popup_shows_its_state_the_bracket_and_each_tier_s_rewards_by_kind()
    {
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

        Assert.Equal("#1", TextOf(panel, "Tier0/Ranks"));
        Assert.Equal("50", TextOf(panel, "Tier0/Rewards/Gems/Count"));
        Assert.Equal("2", TextOf(panel, "Tier0/Rewards/Rare/Count"));
        foreach (var hidden in new[] { "Common", "Legendary", "Shards1", "Shards5" })
            Assert.False(Shown(panel, "Tier0/Rewards/" + hidden), hidden + " is shown for the first tier.");
        Assert.True(Shown(panel, "Tier2/Rewards/Common") && !Shown(panel, "Tier2/Rewards/Gems"), "The third tier shows the wrong kinds.");
        Assert.False(Shown(panel, "Tier3"), "A tier the tournament does not pay is shown.");
    }

    [Fact]
    public void With_no_tournament_the_join_popup_hides_the_brackets_and_tiers()
    {
        var panel = Open(nameof(Menu.TournamentJoinPopup));
        Assert.Equal(TournamentState.None, game.Model.State);
        Assert.True(Shown(panel, "StatusNone") || Shown(panel, "StatusQuiet"));
        Assert.False(Shown(panel, "Tier0") || Shown(panel, "Bracket1"), "Brackets or tiers are shown without a tournament.");
        Assert.True(Shown(panel, "ActionNone"));
    }
}
