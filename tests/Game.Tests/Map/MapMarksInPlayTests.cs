/*
 * Runs the game in a BattleFixture per test and checks small marks on its real screens: the
 * multiple-kill number, waypoint and tab badges, the shop invitation, the best-stage ribbon and
 * the mana text. A test brings the game to a state by writing State or a model, by a tap or by
 * dispatching a message, then reads scene objects found by path, mostly after stepping frames. The
 * stages written to State count from zero, while waypoints carry numbers from one.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Map;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Map;

/// <summary>The map's marks and the battle's small texts on the shipped screens of the real game.</summary>
[Collection("Runtime")]
public sealed class MapMarksInPlayTests
{
    /// <summary>
    /// A menu that GetMenu does not find ends in a null reference here, so popups are shown before
    /// they are looked up.
    /// </summary>
    private static Transform Menu(string name) => UIManager.Instance!.GetMenu(name, false)!.Transform;

    [Fact]
    public void A_multiple_kill_pops_up_its_number_over_the_battlefield_and_fades()
    {
        using var b = new BattleFixture();
        var shown = Menu(nameof(Tarvi.UI.Menu.GameGuiMenu)).Find("MultipleKill")!;
        var count = shown.Find("Count")!.SceneObject.GetComponent<Text>()!;
        // Visibility is judged by the colour's alpha, not by whether the object is active.
        Assert.True(count.Color.A < 0.01f, "The multiple-kill number shows before any multiple kill.");
        GlobalMessagesHub.Instance.Dispatch(new MultipleMonstersKilledMessage(3));
        b.Host.StepFrames(1);
        Assert.Equal("3", count.Value);
        Assert.True(count.Color.A > 0.9f, "The number of a multiple kill does not show.");
        b.Host.StepSeconds(1.5);
        Assert.True(count.Color.A < 0.01f, "The number of a multiple kill stays on the battlefield.");
        // The screen's own redraw does not bring the old number back.
        TarviMenu.DrawUI(Menu(nameof(Tarvi.UI.Menu.GameGuiMenu)).SceneObject, true, true, true);
        b.Host.StepFrames(2);
        Assert.True(count.Color.A < 0.01f, "A redraw of the game screen shows the last multiple kill again.");
    }

    [Fact]
    public void The_map_marks_the_opening_stage_of_a_feature_with_its_badge_once_reached()
    {
        using var b = new BattleFixture();
        var pets = GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(IntParam.GoopTabUnlockedAtStage);
        var settings = ServiceLocator.Find<MapSettingsModel>()!;
        Assert.True(settings.IsFeatureStage(pets), "The map does not know the stage the pets open at.");
        // Counting from zero, this makes the best stage number one above the pets' stage, so that
        // waypoint is already passed.
        b.State.MaxStage = (uint)pets;
        UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.WorldTab), null, false, false);
        b.Host.StepFrames(30);
        // State.Stage is untouched, so the tab opens on the first segment and the pets' stage has
        // to lie there.
        var waypoint = SceneObject.FindObjectsOfType<WaypointView>(false).FirstOrDefault(w => w.StageNumber == pets);
        Assert.True(waypoint is not null, $"No waypoint of the first segment stands on stage {pets}.");
        Assert.Same(MapFeatureIcons.Get(MapFeatureIcons.Pets), waypoint.Icon!.Sprite);
        var counter = Menu(nameof(Tarvi.UI.Menu.WorldTab)).Find("Panel/MonstersInStage/InStage")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(b.World!.MonstersInStage.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Value);
    }

    [Fact]
    public void The_new_map_badge_shows_on_the_world_tab_once_the_best_stage_passes_the_map_seen_and_goes_when_it_is_seen()
    {
        using var b = new BattleFixture();
        var tabs = Product.Settings.PrestigeSettings.MainTabs()!;
        var badge = tabs.Transform.Find("TabBar/WorldTabButton/NewMap")!.SceneObject;
        Assert.False(badge.ActiveSelf, "A new game shows the new-map badge.");
        // Gives stage number 31, past the first segment, which ends at 25.
        b.State.MaxStage = 30;
        b.Manager.NotifyStageChanged();
        b.Host.StepFrames(2);
        Assert.True(badge.ActiveSelf, "Past the first segment's end the world tab shows no new-map badge.");
        UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.WorldTab), null, false, false);
        b.Host.StepFrames(30);
        GlobalMessagesHub.Instance.Dispatch(ShowNextMapMessage.instance);
        // 50 is the end of the second segment. Loading may take several frames, so the wait runs
        // until the model records that end as seen, with 300 as its limit.
        Assert.True(b.Host.StepUntil(() => ServiceLocator.Find<MapSettingsModel>()!.lastSeenMaxStageOnMap == 50, 300), "The next segment did not load.");
        b.Host.StepFrames(2);
        Assert.False(badge.ActiveSelf, "The new-map badge stays after the new segment was seen.");
    }

    [Fact]
    public void A_strangers_first_tap_on_the_shop_tab_makes_them_a_visitor_and_takes_the_invitation_away()
    {
        using var b = new BattleFixture();
        b.State.ShopEngagement = GameState.ShopEngagementType.Stranger;
        var crash = (Blobtap.Services.Reporting.LocalCrashReporter)BI.CrashReporter!;
        var tab = Product.Settings.PrestigeSettings.MainTabs()!.Transform.Find("TabBar/ShopTabButton")!;
        var invite = tab.Find("FirstVisit")!.SceneObject;
        // The engagement was changed by hand, so the tab is redrawn before the invitation is read.
        TarviMenu.DrawDrawables(tab.SceneObject, false, true);
        Assert.True(invite.ActiveSelf, "A stranger sees no invitation on the shop tab.");
        b.TapElement(tab);
        b.Host.StepFrames(5);
        Assert.Equal(GameState.ShopEngagementType.Visitor, b.State.ShopEngagement);
        // The crash reporter's shop key has to follow the engagement too.
        Assert.Equal(nameof(GameState.ShopEngagementType.Visitor), crash.CustomKeys["shop"]);
        Assert.False(invite.ActiveSelf, "The invitation stays after the first visit.");
    }

    [Fact]
    public void The_new_best_ribbon_shows_while_a_run_after_a_prestige_stands_past_the_best_stage()
    {
        using var b = new BattleFixture();
        var ribbon = Menu(nameof(Tarvi.UI.Menu.GameGuiMenu)).Find("NewBestStage")!.SceneObject;
        Assert.False(ribbon.ActiveSelf, "A first run shows the new-best ribbon.");
        // With one prestige done, Stage 6 against MaxStage 5 shows the ribbon and 5 against 5
        // hides it. NotifyStageChanged is called after each write, before frames are stepped.
        b.State.TimesPrestiged = 1;
        b.State.MaxStage = 5;
        b.State.Stage = 6;
        b.Manager.NotifyStageChanged();
        b.Host.StepFrames(2);
        Assert.True(ribbon.ActiveSelf, "Past the best stage after a prestige no ribbon shows.");
        b.State.Stage = 5;
        b.Manager.NotifyStageChanged();
        b.Host.StepFrames(2);
        Assert.False(ribbon.ActiveSelf, "At the best stage itself the ribbon still shows.");
    }

    [Fact]
    public void The_spells_tab_shows_the_mana_held_and_follows_every_change_of_the_pool()
    {
        using var b = new BattleFixture();
        UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.MasterTab), null, false, false);
        b.Host.StepFrames(30);
        var now = Menu(nameof(Tarvi.UI.Menu.MasterTab)).Find("Panel/Mana/Now")!.SceneObject.GetComponent<Text>()!;
        var mana = ServiceLocator.Find<Product.Settings.ManaModel>()!;
        // No frame is stepped between the write and the read: setting Mana has to update the text
        // within the same call.
        mana.Mana = 3f;
        Assert.Equal("3", now.Value);
        // The text drops the fraction: rounding 7.5 upward or to the nearest even number would
        // show 8.
        mana.Mana = 7.5f;
        Assert.Equal("7", now.Value);
    }
}
