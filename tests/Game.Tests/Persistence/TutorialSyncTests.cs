/*
 * Checks that the sync methods of GameState mark the tutorials a player is already past, going by
 * owned equipment, stage, prestiges and garden skills, and that server stamps are read correctly
 * from inventory JSON. The constructor loads the state, then wakes the configuration, the tutorial
 * manager and the unlock model, and last subscribes a Recorder. The sync tests then change State,
 * call one sync method and read ShownTutorials.
 */
using Product.Server;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public sealed class TutorialSyncTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the GameRun already exists when this manager
    /// is constructed.
    /// </summary>
    private readonly MVCTutorialManager tutorials = new();
    private readonly List<string> messages = new();

    public TutorialSyncTests()
    {
        GameStateManager.Load();
        new Product.GameConfigurationManager().OnGameAwake();
        tutorials.OnGameAwake();
        // Unlock stages are set here so that the tests know them: equipment at 30, double coins at
        // 12, clans at 40.
        var unlocks = new GameFeaturesUnlockModel
        {
            _gameEvents = new[]
            {
                new ConfigurableInt(IntParam.FirstEquipmentUnlockedAtStage, 30),
                new ConfigurableInt(IntParam.X2CoinsUnlockedAtStage, 12),
                new ConfigurableInt(IntParam.ClansUnlockedAtStage, 40),
            },
        };
        unlocks.OnGameAwake();
        // Subscribed last, so messages sent during set-up are not recorded.
        GlobalMessagesHub.Instance.Subscribe<RequestShowTutorialUIMessage>(new Recorder(messages));
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// OnMessage is generic, so the type is tested at run time; another message would be logged as
    /// "?" and still change the count.
    /// </summary>
    private sealed class Recorder(List<string> log) : IMessageHandler
    {
        public void OnMessage<T>(T message) => log.Add(message is RequestShowTutorialUIMessage m ? m.TutorialId : "?");
    }

    private static GameState State => GameState.Instance!;

    [Fact]
    public void Equipment_marks_nothing_before_its_unlock_without_equipment_and_all_seven_with_one()
    {
        // Stage 20 is below the equipment unlock at 30 and nothing is owned, so nothing may be
        // marked.
        State.MaxStage = 20;
        State.SyncStateWithEquipment();
        Assert.Empty(State.ShownTutorials);
        // One owned piece is enough to mark all seven, with the stage still at 20.
        State.OwnedEquipment.Add(new GameState.Equipment());
        State.SyncStateWithEquipment();
        Assert.Equal(new[] { "CollectEquipment", "ClickEquipmentTab", "ClickEquipButton", "ExplainEquipmentBonus", "ClickHeroesTabAgain", "ShowHeroType", "SuggestGettingMoreBonuses" }, State.ShownTutorials);
        // The repeated sync must stay silent: seven messages in total means one per tutorial and
        // none the second time.
        State.SyncStateWithEquipment();
        Assert.Equal(7, messages.Count);
    }

    [Theory]
    [InlineData(0u, 0u, new string[0])]
    [InlineData(5u, 0u, new[] { "TapToKillMonster", "ClickOnCoin", "CollectCoinsToUpgrade", "ClickMasterTab", "UpgradeMaster", "CollectCoinsToRecruit", "ClickHeroesTab", "UnlockFirstBlob" })]
    [InlineData(11u, 1u, new[] { "TapToKillMonster", "ClickOnCoin", "CollectCoinsToUpgrade", "ClickMasterTab", "UpgradeMaster", "CollectCoinsToRecruit", "ClickHeroesTab", "UnlockFirstBlob", "ClickCoinsMultiplierTimer", "WhatIsPrestige", "OfferFreeChest" })]
    public void The_servers_user_info_marks_what_the_player_is_past(uint maxStage, uint prestiges, string[] expected)
    {
        // Stage 5 without a prestige gives eight tutorials. Stage 11 with one prestige adds three
        // more, although 11 is still below the double-coins stage of 12.
        State.MaxStage = maxStage;
        State.TimesPrestiged = prestiges;
        State.SyncStateWithUserInfo();
        Assert.Equal(expected, State.ShownTutorials);
    }

    [Fact]
    public void Garden_data_marks_every_garden_tutorial_and_the_boss()
    {
        State.SyncStateWithGardenSkills();
        Assert.Empty(State.ShownTutorials);
        // Two skills are enough to mark all 13 tutorials and to count the garden boss as defeated.
        State.GardenSkills.Add(0);
        State.GardenSkills.Add(2);
        State.SyncStateWithGardenSkills();
        Assert.Equal(13, State.ShownTutorials.Count);
        Assert.True(State.DidDefeatGardenBoss);
        // Marking a tutorial through a sync also queues an analytics event with its id.
        Assert.Contains(BI.Queue, e => (e["event"] as string) == "TutorialDismissed" && (e["id"] as string) == "UnlockPatch");
    }

    [Fact]
    public void Server_stamps_are_read_from_the_kinds_object()
    {
        // Only a non-zero stamp inside an object counts. A stamp of 0, a plain number in place of
        // the object, a missing kind and a null inventory all give false.
        var inventory = (JsonObject)JsonText.Parse("{\"equipment\":{\"lastModified\":5},\"skills\":{\"lastModified\":0},\"goops\":3}")!;
        Assert.True(GameState.HasLastModifiedInServerInventoryForTests(InventoryType.Equipment, inventory));
        Assert.False(GameState.HasLastModifiedInServerInventoryForTests(InventoryType.Skill, inventory));
        Assert.False(GameState.HasLastModifiedInServerInventoryForTests(InventoryType.Goop, inventory));
        Assert.False(GameState.HasLastModifiedInServerInventoryForTests(InventoryType.Artifact, inventory));
        Assert.False(GameState.HasLastModifiedInServerInventoryForTests(InventoryType.Artifact, null));
    }
}
