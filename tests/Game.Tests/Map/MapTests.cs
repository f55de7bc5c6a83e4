/*
 * Exercises the map: which segment a stage belongs to, where it lies on the path, which picture
 * its waypoint gets, how the world tab loads and pages, and what a tap on a waypoint does. Each
 * test starts its own BattleFixture, which must exist before Settings or a UI singleton is read.
 * Some tests call the models directly, others open the tab, step frames and read the views.
 * State.Stage and State.MaxStage count from zero, so stage number n is held as n - 1.
 */
using System.Numerics;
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

[Collection("Runtime")]
public sealed class MapTests
{
    /// <summary>
    /// Looked up anew at each use, so it gives the model of the fixture now running rather than one
    /// kept from an earlier test.
    /// </summary>
    private static MapSettingsModel Settings => ServiceLocator.Find<MapSettingsModel>()!;

    /// <summary>
    /// 25 and 26 sit on either side of the first boundary; 200 is the end of the eighth segment,
    /// and 3000, which no segment reaches, falls back to it.
    /// </summary>
    [Theory]
    [InlineData(1, "MapSegment1")]
    [InlineData(25, "MapSegment1")]
    [InlineData(26, "MapSegment2")]
    [InlineData(200, "MapSegment8")]
    [InlineData(3000, "MapSegment8")]
    public void A_stage_maps_to_the_first_segment_that_reaches_it_or_the_last(int stage, string segment)
    {
        using var b = new BattleFixture();
        Assert.Equal(segment, Settings.GetModelForStage(stage).TemplateName);
    }

    [Fact]
    public void Paging_stops_at_both_ends()
    {
        using var b = new BattleFixture();
        var s = Settings;
        Assert.Equal("MapSegment8", s.GetNextModel(s.maps[^1]).TemplateName);
        Assert.Equal("MapSegment1", s.GetPreviousModel(s.maps[0]).TemplateName);
        Assert.Equal("MapSegment3", s.GetNextModel(s.maps[1]).TemplateName);
        // A model whose template name is not in the list has no place to page from, and the first
        // segment is given.
        Assert.Equal("MapSegment1", s.GetPreviousModel(new MapSegmentModel { templateName = "nowhere" }).TemplateName);
    }

    [Fact]
    public void A_stage_past_the_last_waypoint_keeps_to_the_path()
    {
        using var b = new BattleFixture();
        var picture = EngineObject.Instantiate(Runtime.Current.Resources.LoadTemplate(MapSegments.Folder + "MapSegment8")!);
        var path = picture.GetComponent<MapPathModel>()!;
        // The waypoints run from the highest stage down: index 0 is stage 200 and the last index
        // is stage 176.
        var last = path.MapWaypoints[0].RectTransform.AnchoredPosition;
        var first = path.MapWaypoints[^1].RectTransform.AnchoredPosition;
        Assert.Equal(last, path.GetPositionForStage(200));
        // Stages outside 176 to 200 take the position of the nearer end, while IsStageOnMap still
        // says no to 201.
        Assert.Equal(last, path.GetPositionForStage(3000));
        Assert.Equal(first, path.GetPositionForStage(176));
        Assert.Equal(first, path.GetPositionForStage(1));
        Assert.True(path.IsStageOnMap(176) && path.IsStageOnMap(200) && !path.IsStageOnMap(201));
    }

    [Fact]
    public void The_arrows_show_by_the_segments_ends_and_the_players_best_stage()
    {
        using var b = new BattleFixture();
        var holder = new SceneObject("Conditions");
        var previous = holder.AddComponent<DrawIfNotFirstMapSegment>();
        var next = holder.AddComponent<DrawIfUnlockedNextMapSegment>();
        var first = Settings.maps[0];
        var second = Settings.maps[1];
        previous.currentMapSegment = first;
        Assert.False(previous.ShouldDraw(null));
        previous.currentMapSegment = second;
        Assert.True(previous.ShouldDraw(null));

        next.currentMapSegment = first;
        b.State.MaxStage = 24;
        Assert.False(next.ShouldDraw(null), "Stage number 25 is the segment's end, not past it.");
        b.State.MaxStage = 25;
        Assert.True(next.ShouldDraw(null));
        next.currentMapSegment = new MapSegmentModel { startStage = 3990, endStage = 4010, templateName = "beyond" };
        b.State.MaxStage = 3999;
        b.State.Stage = 3999;
        Assert.False(next.ShouldDraw(null), "A segment ending past the stage limit has no next page.");
    }

    [Fact]
    public void The_waypoint_of_the_best_stage_number_stays_hidden_until_passed()
    {
        using var b = new BattleFixture();
        var s = Settings;
        // Takes the first stage whose one mark is the skill point: equipment or a feature on the
        // same stage could decide the sprite instead. First throws when the settings leave no such
        // stage.
        var drop = Enumerable.Range(2, 200).First(n => Product.Settings.SkillPointDropSettings.Instance!.IsSkillPointDropStage(n) && !Product.Settings.EquipmentDropSettings.Instance!.IsEquipmentDropStage(n) && !s.IsFeatureStage(n));
        // The best stage number is the drop stage itself: not yet passed.
        b.State.MaxStage = (uint)drop - 1;
        Assert.Same(s.HiddenLootSprite, s.GetWaypointSprite(drop));
        b.State.MaxStage = (uint)drop;
        Assert.Same(s.SkillPointSprite, s.GetWaypointSprite(drop));
        var plain = Enumerable.Range(2, 60).First(n => !Product.Settings.SkillPointDropSettings.Instance!.IsSkillPointDropStage(n) && !Product.Settings.EquipmentDropSettings.Instance!.IsEquipmentDropStage(n) && !s.IsFeatureStage(n));
        Assert.Same(s.DefaultWaypointSprite, s.GetWaypointSprite(plain));
    }

    [Fact]
    public void Two_features_on_one_stage_keep_the_first_and_report_the_second_once()
    {
        using var b = new BattleFixture();
        var unlocks = GameFeaturesUnlockModel.Instance!;
        // Uses two features that already unlock at one stage if the settings have such a pair; if
        // not, the second is moved to the first one's stage, so the clash exists either way.
        var pair = unlocks.gameEvents.GroupBy(e => e.Value.Value).FirstOrDefault(g => g.Count() > 1)?.ToArray();
        IntParam a, c;
        if (pair is not null) (a, c) = (pair[0].Key, pair[1].Key);
        else
        {
            var keys = unlocks.gameEvents.Keys.Take(2).ToArray();
            (a, c) = (keys[0], keys[1]);
            unlocks.gameEvents[c] = unlocks.gameEvents[a];
        }
        var s = Settings;
        var sprite1 = MapContent.Icons["equipment"];
        // The list order decides: the config for a comes first, so its sprite stays and one entry
        // is left for the stage.
        s.featureConfigs = new List<MapSettingsModel.MapFeatureConfig>
        {
            new() { param = a, featureMapSprite = sprite1 },
            new() { param = c, featureMapSprite = MapContent.Icons["garden"] },
        };
        // Counted beforehand, since the queue may already hold errors; the rebuild has to add
        // exactly one.
        var errors = BI.Queue.Count(e => (string?)e["event"] == "ERROR");
        s.BuildFeatureStages();
        var stage = unlocks.GetMaxStageToUnlock(a);
        Assert.Same(sprite1, s.GetFeatureSpriteForStage(stage));
        Assert.Single(s.featureConfigStages);
        Assert.Equal(errors + 1, BI.Queue.Count(e => (string?)e["event"] == "ERROR"));
    }

    [Fact]
    public void The_world_tab_loads_the_current_segment_and_pages_with_its_arrows()
    {
        using var b = new BattleFixture();
        var ui = UIManager.Instance!;
        ui.ShowPopup(nameof(Menu.WorldTab), null, false, true);
        b.Host.StepFrames(3);
        var model = ServiceLocator.Find<MapModel>()!;
        Assert.Equal("MapSegment1", model.TemplateName);
        Assert.NotNull(model.CurrentMapPathModel);
        var loader = SceneObject.FindObjectOfType<MapLoaderView>()!;
        // Stage number 1 of the stages 0 to 25.
        Assert.Equal(0.04f, loader.LastScroll, 3);

        // Pages by message, without pressing the arrow. The player stays on stage number 1, so the
        // second segment opens at scroll 0 and without an active indicator.
        GlobalMessagesHub.Instance.Dispatch(ShowNextMapMessage.instance);
        b.Host.StepSeconds(0.5);
        Assert.Equal("MapSegment2", model.TemplateName);
        Assert.Equal("MapSegment2", model.CurrentMapPathModel!.SceneObject.Name.Replace("(Clone)", "").Trim());
        Assert.Equal(0f, loader.LastScroll, 3);
        Assert.False(SceneObject.FindObjectOfType<MapIndicatorView>(false)?.SceneObject.ActiveInHierarchy ?? false, "Stage 1 is not on the second segment.");
    }

    [Fact]
    public void A_one_stage_segment_scrolls_to_the_bottom()
    {
        using var b = new BattleFixture();
        var s = Settings;
        // First and last stage are equal, so a scroll taken as a share of the span would divide by
        // zero; it has to come out as 0, not as NaN.
        s.maps = new[] { new MapSegmentModel { startStage = 1, endStage = 1, templateName = "MapSegment1" } };
        UIManager.Instance!.ShowPopup(nameof(Menu.WorldTab), null, false, true);
        b.Host.StepFrames(3);
        Assert.Equal(0f, SceneObject.FindObjectOfType<MapLoaderView>()!.LastScroll);
    }

    // The waypoint's centre in window pixels (origin top left), as a finger finds it.
    private static (float x, float y) Centre(WaypointView waypoint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners 0 and 2 are opposite, so their mean is the centre. World y grows upwards and
        // taps count from the top: with a height of 1000 and corners at 100 and 140, y is 1000 -
        // 120 = 880.
        waypoint.RectTransform.GetWorldCorners(corners);
        return ((corners[0].X + corners[2].X) / 2f, Screen.Height - (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Opens the world tab on the segment of the stage number and taps that stage's waypoint.</summary>
    private static string TapWaypoint(BattleFixture b, int stageNumber)
    {
        // Stage number 25 is stored as 24. It is set before the tab opens, since the current stage
        // chooses the segment that is loaded.
        b.State.Stage = (uint)stageNumber - 1;
        // As the tab bar opens it: asked by the player, so it takes taps at once.
        UIManager.Instance!.ShowPopupAskedByPlayer(nameof(Menu.WorldTab), null, false);
        // Gives the popup frames to load its segment and settle, so the waypoint is found and lies
        // where it will be tapped.
        b.Host.StepFrames(30);
        var waypoint = SceneObject.FindObjectsOfType<WaypointView>(false).First(w => w.StageNumber == stageNumber);
        var (x, y) = Centre(waypoint);
        b.Host.Tap(x, y);
        b.Host.StepFrames(3);
        return UIManager.Instance.GetMenu(nameof(Menu.WorldTab), false)!.Transform.Find("Panel/NodeInfo")!.SceneObject.GetComponent<Text>()!.Value;
    }

    [Fact]
    public void A_tapped_waypoint_says_what_it_holds_and_keeps_a_hidden_one_secret_until_reached()
    {
        using var b = new BattleFixture();
        var s = Settings;
        // Only multiples of five are taken, because the tap needs a waypoint standing on the
        // stage; a feature stage would give another text.
        var drop = Enumerable.Range(2, 200).First(n => n % 5 == 0 && Product.Settings.EquipmentDropSettings.Instance!.IsEquipmentDropStage(n) && !s.IsFeatureStage(n));
        // Makes the best stage number one short of the drop: with a drop at 10, MaxStage is 8 and
        // the best stage number 9.
        b.State.MaxStage = (uint)drop - 2;
        Assert.Equal($"Stage {drop}: hidden loot", TapWaypoint(b, drop));
        UIManager.Instance!.HidePopup(nameof(Menu.WorldTab), true);
        b.Host.StepFrames(3);
        b.State.MaxStage = (uint)drop;
        Assert.Equal($"Stage {drop}: its boss drops equipment", TapWaypoint(b, drop));
        Assert.Contains(nameof(Menu.WorldTab), UIManager.Instance.Popups);
    }

    [Fact]
    public void A_reached_garden_waypoint_opens_the_garden_and_the_map_comes_back_only_after_a_garden_the_map_opened()
    {
        using var b = new BattleFixture();
        var ui = UIManager.Instance!;
        var garden = GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(IntParam.GoopGardenUnlockedAtStage);
        Assert.True(Settings.IsFeatureStage(garden) && garden % 5 == 0, $"The garden's stage {garden} has no waypoint.");
        b.State.MaxStage = (uint)garden + 10;

        // Opened from the game screen, as its Garden button does: closing it leaves the battle in view.
        ui.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        b.Host.StepFrames(30);
        ui.HidePopup(nameof(Menu.GoopGardenMenu));
        b.Host.StepFrames(60);
        Assert.DoesNotContain(nameof(Menu.WorldTab), ui.Popups);

        // Opened from its waypoint: the map gives way to it and comes back, the other popups kept.
        Assert.Equal($"Stage {garden}: unlocks the garden", TapWaypoint(b, garden));
        b.Host.StepFrames(30);
        Assert.Contains(nameof(Menu.GoopGardenMenu), ui.Popups);
        Assert.DoesNotContain(nameof(Menu.WorldTab), ui.Popups);
        // Put up while the garden is open, to show that bringing the map back does not close
        // another popup.
        ui.ShowPopup(nameof(Menu.PrestigeInfoPopup), null, false, true);
        b.Host.StepFrames(2);
        ui.HidePopup(nameof(Menu.GoopGardenMenu));
        b.Host.StepFrames(60);
        Assert.Contains(nameof(Menu.WorldTab), ui.Popups);
        Assert.Contains(nameof(Menu.PrestigeInfoPopup), ui.Popups);

        // Once back, a later close of the garden from the game screen again leaves the map shut.
        ui.HidePopup(nameof(Menu.WorldTab), true);
        ui.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        b.Host.StepFrames(30);
        ui.HidePopup(nameof(Menu.GoopGardenMenu));
        b.Host.StepFrames(60);
        Assert.DoesNotContain(nameof(Menu.WorldTab), ui.Popups);
    }

    [Fact]
    public void The_stage_texts_count_the_stage_and_the_multiple_kills()
    {
        using var b = new BattleFixture();
        var model = new Product.Gameplay.MonstersInStageTextModel();
        Assert.Equal(b.World!.MonstersInStage.ToString(System.Globalization.CultureInfo.InvariantCulture), model.GetText(0));
        // Each index picks one text: 0 the world's MonstersInStage, 1 a count that is 0 in a new
        // game, and 2, which has no text, an empty string rather than an exception.
        Assert.Equal("0", model.GetText(1));
        Assert.Equal("", model.GetText(2));
        var so = new SceneObject("Kills", new RectTransform());
        var text = so.AddComponent<Text>();
        var view = so.AddComponent<Product.Gameplay.MultipleKillTextView>();
        view.Draw(new MultipleMonstersKilledMessage(4));
        Assert.Equal("4", text.Value);
    }
}
