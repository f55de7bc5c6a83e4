using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden boss in the real battle: when it comes, what its death drops and what its loot opens.</summary>
[Collection("Runtime")]
public sealed class GardenBossTests
{
    // The shipped document's levels: 1 opens at stage 10, 2 at stage 40.
    private const string Levels = """{"levels":{"1":{"maxStage":10},"2":{"maxStage":40},"3":{"maxStage":80}}}""";

    public static TheoryData<string, uint, uint, bool, bool, MonsterType?> Cases => new()
    {
        // Stage 8 (shown 9): the next level opens two stages on, beyond the best stage, so the first garden boss comes.
        { "first boss before level 1", 8, 8, false, false, MonsterType.GoopGardenFirst },
        // Already been there and beaten it: no garden boss, whatever else comes.
        { "level 1 reached, boss beaten", 8, 9, true, false, null },
        // Level 1 reached without beating the boss (a skipped stage, an old save): it still comes.
        { "level 1 reached, boss pending", 20, 30, false, false, MonsterType.GoopGardenFirst },
        // After the first, the next level's boss is a plain garden boss.
        { "later boss before level 2", 38, 38, true, false, MonsterType.GoopGarden },
        // A tutorial on screen holds the garden boss back.
        { "tutorial showing", 8, 8, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_boss_kind_follows_the_garden_levels(string name, uint stage, uint maxStage, bool defeated, bool tutorial, MonsterType? expected)
    {
        using var battle = new BattleFixture();
        Accept(battle);
        battle.State.Stage = stage;
        battle.State.MaxStage = maxStage;
        battle.State.DidDefeatGardenBoss = defeated;
        if (tutorial) MVCTutorialManager.Instance!.shownTutorial = "SomeTutorial";
        var type = battle.World!.GetMonsterType();
        if (expected is { } e) Assert.True(type == e, name + ": " + type);
        else Assert.True(type is not MonsterType.GoopGarden and not MonsterType.GoopGardenFirst, name + ": " + type);
    }

    [Fact]
    public void A_pending_first_boss_gives_way_to_a_loot_boss_of_the_same_stage()
    {
        using var battle = new BattleFixture();
        var garden = Accept(battle);
        battle.State.MaxStage = 12;
        Assert.Equal(1, garden.GardenLevel);
        var drops = EquipmentDropSettings.Instance!;
        var s = Enumerable.Range(13, 500).First(x => drops.IsEquipmentDropStage(x + 1) && x + 2 != 40 && x + 2 != 80);
        var other = Enumerable.Range(13, 500).First(x => !drops.IsEquipmentDropStage(x + 1) && !(SkillPointDropSettings.Instance?.IsSkillPointDropStage(x + 1) ?? false));
        battle.State.Stage = (uint)s;
        Assert.Equal(MonsterType.Equipment, battle.World!.GetMonsterType());
        // Without a loot boss due, the pending first garden boss comes at any stage.
        battle.State.Stage = (uint)other;
        Assert.Equal(MonsterType.GoopGardenFirst, battle.World!.GetMonsterType());
    }

    [Fact]
    public void The_first_garden_boss_drops_seeds_that_open_the_garden_popup()
    {
        using var battle = new BattleFixture();
        Accept(battle);
        battle.State.Stage = 8;
        battle.State.MaxStage = 8;
        battle.World!.SpawnMonster();
        var dropped = new List<object>();
        GlobalMessagesHub.Instance.Subscribe(typeof(GardenBossFirstLootDroppedMessage), new Recorder(dropped));
        battle.KillUntilBoss();
        Assert.Equal(MonsterType.GoopGardenFirst, battle.World!.CurrentBossType);
        battle.KillCurrent();
        Assert.True(battle.State.DidDefeatGardenBoss);
        Assert.Single(dropped);
        Assert.True(battle.Host.StepUntil(() => SceneObject.FindObjectsOfType<GardenBossPickup>().Any(p => p.SceneObject.ActiveInHierarchy), 120), "No seeds were dropped.");
        var seeds = SceneObject.FindObjectsOfType<GardenBossPickup>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.True(seeds.isfirstDrop);
        battle.Host.StepSeconds(1.5);
        seeds.OnTap(false, true, 0f);
        Assert.True(battle.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(GardenBossPickup.GoopGardenUnlockedPopup), 120), "The garden popup did not open.");
        Assert.False(seeds.SceneObject.ActiveInHierarchy);
        var popup = SceneObject.FindObjectsOfType<GardenLevelReachedPopupView>().Single(v => v.SceneObject.ActiveInHierarchy);
        Assert.Equal("THE GOOP GARDEN IS OPEN!", Label(popup, "Title").Value);
        // The stage advanced past the boss, so the next boss of this stage is no garden boss.
        Assert.Equal(9u, battle.State.Stage);
        Assert.NotEqual(MonsterType.GoopGardenFirst, battle.World.GetMonsterType());
    }

    [Fact]
    public void The_levels_popup_marks_the_level_reached_and_tells_the_next_stage()
    {
        using var battle = new BattleFixture();
        Accept(battle);
        battle.State.MaxStage = 45;
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenLevelPopup), null, false, false);
        Assert.True(battle.Host.StepUntil(() => SceneObject.FindObjectsOfType<GardenLevelsListView>().Any(v => v.SceneObject.ActiveInHierarchy), 120), "The levels popup did not open.");
        var view = SceneObject.FindObjectsOfType<GardenLevelsListView>().Single(v => v.SceneObject.ActiveInHierarchy);
        var lines = Label(view, "List").Value.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("+ Level 1: stage 10", lines[0]);
        Assert.StartsWith("> Level 2: stage 40", lines[1]);
        Assert.StartsWith("   Level 3: stage 80", lines[2]);
        Assert.Equal("Next level at stage 80", Label(view, "Next").Value);
    }

    /// <summary>A text of a popup, written by its text view from the popup's model.</summary>
    private static Blobtap.Engine.UI.Text Label(Component popup, string name)
    {
        var label = popup.GetComponentsInChildren<Blobtap.Engine.UI.Text>(true).Single(t => t.SceneObject.Name == name);
        Assert.Same(popup, label.SceneObject.GetComponent<TextView>()!.Model);
        return label;
    }

    /// <summary>The garden document stored and accepted, as the garden controller leaves it after the server's answer.</summary>
    private static GoopGardenModel Accept(BattleFixture battle)
    {
        battle.State.GardenConfigData = Levels;
        var garden = ServiceLocator.Find<GoopGardenModel>()!;
        garden.GardenLevelsConfig = (IDictionary<string, object?>)((IDictionary<string, object?>)Tarvi.Json.JsonText.Parse(Levels)!)["levels"]!;
        return garden;
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message) => into.Add(message!);
    }
}
