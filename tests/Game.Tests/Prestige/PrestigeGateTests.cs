/*
 * Checks the gate on the prestige button and what a prestige leaves behind. The first two tests
 * write a master level and stage into the live state, open the popup and tap its button, then
 * compare the prestige count, the points and the reason shown. The last one starts the prestige
 * directly and looks at the tab bar's badges afterwards. State has to be set before the popup
 * opens, as the tests do, so that the button and its reason are judged with those values in place.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Prestige;

/// <summary>The prestige popup's button, tapped as a player taps it: a prestige only when the master and the run have earned one.</summary>
[Collection("Runtime")]
public sealed class PrestigeGateTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private GameState State => game.State;

    /// <summary>
    /// Steps past the input guard of a popup the game opens by itself, so the caller can tap the
    /// returned button at once.
    /// </summary>
    private Button OpenPopup()
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.PrestigeInfoPopup), null, false, false);
        game.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.2);
        return SceneObject.Find(nameof(Menu.PrestigeInfoPopup))!.Transform.Find("Panel/Prestige")!.SceneObject.GetComponent<Button>()!;
    }

    private string Reason => SceneObject.Find(nameof(Menu.PrestigeInfoPopup))!.Transform.Find("Panel/Reason")!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The master's level is the first entry. The list can be empty, and writing to index 0 would
    /// then throw, so an entry is added first.
    /// </summary>
    private void SetMasterLevel(int level)
    {
        if (State.HeroLevels.Count == 0) State.HeroLevels.Add(1);
        State.HeroLevels[0] = (uint)level;
    }

    /// <summary>
    /// Stages here are indexes from zero. Level 44 fails on level alone and 45 passes that gate,
    /// leaving the stage as the reason; the first row fails both and must name the level.
    /// </summary>
    public static TheoryData<int, uint, string> Refused => new()
    {
        { 1, 0u, "master level" },
        { 44, 90u, "master level" },
        { 45, 0u, "stage" },
        { 60, 40u, "stage" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_master_below_the_prestige_level_or_a_run_before_the_paying_stages_farms_no_points(int masterLevel, uint stageIndex, string reason)
    {
        SetMasterLevel(masterLevel);
        State.Stage = stageIndex;
        var button = OpenPopup();
        // Repeated taps, each with two seconds to take effect, must not earn anything either.
        for (var i = 0; i < 3; i++)
        {
            game.TapElement(button);
            game.Host.StepSeconds(2);
        }
        Assert.Equal(0u, State.TimesPrestiged);
        Assert.Equal(0u, State.PrestigePoints);
        Assert.False(button.Interactable);
        Assert.Contains(reason, Reason);
    }

    [Fact]
    public void A_master_at_the_prestige_level_past_the_paying_stages_prestiges_for_its_points()
    {
        SetMasterLevel(PrestigeButton.LevelForPrestige);
        State.Stage = 79;
        State.MaxStage = 79;
        // Calculated before the tap, since a prestige resets the run. It serves below as a lower
        // limit, not an exact total.
        var points = Product.Settings.PrestigeSettings.Instance!.CalculateTotalPrestigePoints();
        Assert.True(points > 1, "a stage-80 prestige pays more than the floor");
        var button = OpenPopup();
        Assert.True(button.Interactable);
        Assert.Equal("", Reason);
        game.TapElement(button);
        Assert.True(game.Host.StepUntil(() => State.TimesPrestiged == 1, 1200), "No prestige happened.");
        Assert.True(State.PrestigePoints >= (uint)points);
    }

    [Fact]
    public void The_tab_bar_shown_again_after_a_prestige_keeps_its_badges_of_nothing_hidden()
    {
        SetMasterLevel(PrestigeButton.LevelForPrestige);
        State.Stage = 79;
        State.MaxStage = 79;
        game.Host.StepFrames(3);
        // The true argument lets hidden badges be found as well. Counts are kept as functions so
        // that they are read afresh after the prestige.
        var badges = new (SceneObject badge, Func<int> count)[]
        {
            (SceneObject.FindObjectOfType<NewSpellNotification>(true)!.SceneObject, () => Product.Settings.NewMasterUpgradeNotifier.Instance!.Count),
            (SceneObject.FindObjectOfType<NewHeroNotification>(true)!.SceneObject, () => Product.Settings.NewHeroNotifier.Instance!.Count),
        };
        Product.Settings.PrestigeSettings.Instance!.Prestige();
        Assert.True(game.Host.StepUntil(() => !Product.Settings.PrestigeSettings.IsDuringPrestige, 2000), "The prestige did not end.");
        game.Host.StepFrames(3);
        Assert.Equal(0, badges[0].count());
        // The hero count may be anything; what matters is that a badge is visible exactly when its
        // count is above zero.
        foreach (var (badge, count) in badges) Assert.True(badge.ActiveInHierarchy == count() > 0, $"{badge.Name} shown {badge.ActiveInHierarchy} with a count of {count()}.");
    }
}
