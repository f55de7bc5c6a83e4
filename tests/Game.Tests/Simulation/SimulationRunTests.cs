using Blobtap.Simulation;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Simulation;

/// <summary>Short seeded plays of the real game scene by the bot, and the report they write.</summary>
[Collection("Runtime")]
public sealed class SimulationRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-sim-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static SimulationOptions Short(int seed, double minutes) => new() { Seed = seed, ToStage = 4000, MaxHours = minutes / 60.0 };

    private static Dictionary<string, string> Report(SimulationResult result, string into)
    {
        BalanceReport.Write(result, into);
        return Directory.GetFiles(into).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
    }

    [Fact]
    public void One_seed_gives_one_report_byte_for_byte_and_another_seed_another()
    {
        var first = Report(GameSimulation.Play(Short(3, 2)).Result, Path.Combine(dir, "a"));
        var again = Report(GameSimulation.Play(Short(3, 2)).Result, Path.Combine(dir, "b"));
        var other = Report(GameSimulation.Play(Short(4, 2)).Result, Path.Combine(dir, "c"));
        Assert.Equal(new[] { BalanceReport.CurveFile, BalanceReport.PrestigesFile, BalanceReport.StagesFile, BalanceReport.SummaryFile }, first.Keys.Order());
        foreach (var name in first.Keys) Assert.True(first[name] == again[name], name + " differs between two runs of one seed.");
        Assert.NotEqual(first[BalanceReport.StagesFile], other[BalanceReport.StagesFile]);
        // The curve is well-formed SVG with its three panels' lines.
        var svg = System.Xml.Linq.XDocument.Parse(first[BalanceReport.CurveFile]).Root!;
        Assert.Equal("svg", svg.Name.LocalName);
        Assert.True(svg.Elements().Count(e => e.Name.LocalName == "polyline") >= 5);
    }

    [Fact]
    public void The_rows_are_what_the_game_counted()
    {
        var options = Short(1, 3);
        using var sim = new GameSimulation(options);
        var result = sim.Run();
        var state = GameState.Instance!;
        Assert.True(result.Stages.Count >= 5, "The bot cleared only " + result.Stages.Count + " stages in three minutes.");
        // Every clear is a boss the game saw die, and the stages climb one by one from the first.
        Assert.Equal((int)state.TotalBossesKilled, result.Stages.Count);
        Assert.Equal(Enumerable.Range(1, result.Stages.Count), result.Stages.Select(s => s.Stage));
        // The best stage is the one it stands on, one past the last clear.
        Assert.Equal((int)state.Stage + 1, result.BestStage);
        // The touches went through the game's input: it counted about the set rate.
        Assert.InRange(state.TotalTaps, 0.8 * options.TapsPerSecond * result.PlayTime, options.TapsPerSecond * result.PlayTime);
        var last = result.Stages[^1];
        Assert.True(MasterHeroSettings.MasterLevel >= last.MasterLevel);
        Assert.True(last.Log10MonsterHp > result.Stages[0].Log10MonsterHp && last.Log10BossHp > last.Log10MonsterHp);
        Assert.True(last.MasterLevel > 1, "The bot bought nothing.");

        var csv = BalanceReport.StagesCsv(result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', BalanceReport.StageColumns), csv[0]);
        Assert.Equal(result.Stages.Count + 1, csv.Length);
        Assert.All(csv.Skip(1), line => Assert.Equal(BalanceReport.StageColumns.Length, line.Split(',').Length));
    }

    [Fact]
    public void The_bot_lets_its_best_pet_fight_collects_its_free_shards_and_wears_its_strongest_pieces()
    {
        // A player at stage 61 with a weak pet fighting, a strong one idle, two free shards waiting and
        // a fresh common weapon worn while a levelled rare one and a helmet lie in the bag.
        var options = Short(1, 3);
        using var sim = new GameSimulation(options, s =>
        {
            s.TotalMonstersKilled = 1;
            s.Stage = 60;
            s.MaxStage = 60;
            while (s.HeroLevels.Count < 1) s.HeroLevels.Add(0);
            s.HeroLevels[0] = 100;
            while (s.PetShardLevels.Count < 3) s.PetShardLevels.Add(0);
            s.PetShardLevels[0] = 1;
            s.PetShardLevels[2] = 30;
            s.ActivePetShard = 1;
            s.PetShardsToCollect = 2;
            s.NewPetShardTime = -1;
            s.OwnedEquipment.Add(new GameState.Equipment { Type = GameState.EquipmentType.Weapon, Order = 1, Level = 1, Id = 1, Equipped = true });
            s.OwnedEquipment.Add(new GameState.Equipment { Type = GameState.EquipmentType.Weapon, Order = 8, Level = 5, Id = 2 });
            s.OwnedEquipment.Add(new GameState.Equipment { Type = GameState.EquipmentType.Helmet, Order = 1, Level = 1, Id = 3 });
        });
        sim.Begin();
        var shardLevelsBefore = PetShardSettings.TotalShardLevels;
        while (sim.PlayTime < 3 * 60) sim.StepFrame();
        var state = GameState.Instance!;
        var bot = sim.Bot!;

        // The pet that adds the most damage fights, through the pets tab's own button.
        Assert.NotEqual(1u, state.ActivePetShard);
        Assert.Equal((uint)PlayBot.BestPet()!.Order, state.ActivePetShard);
        Assert.True(bot.PetsActivated >= 1);

        // The free shards were collected and revealed: none wait, the pets have more levels.
        Assert.Equal(0u, state.PetShardsToCollect);
        Assert.True(bot.FreeShardsCollected >= 1);
        Assert.True(PetShardSettings.TotalShardLevels > shardLevelsBefore, "The free shards added no level.");

        // Each slot wears its strongest piece, through the gear tab's own button: the rare weapon (or a
        // stronger find) over the common one, a helmet where none was worn.
        var inventory = InventoryManager.Instance!;
        Assert.NotEqual(1, inventory.GetEquippedItem(GameState.EquipmentType.Weapon)!.Order);
        Assert.NotNull(inventory.GetEquippedItem(GameState.EquipmentType.Helmet));
        foreach (var type in AllEquipmentSettingsModel.Types)
            if (PlayBot.StrongestItem(type) is { } strongest) Assert.True(strongest.IsEquipped, type + ": the strongest piece is not worn.");
        Assert.Single(state.OwnedEquipment, e => e.Type == GameState.EquipmentType.Weapon && e.Equipped);
        Assert.True(bot.ItemsEquipped >= 2);
    }

    [Fact]
    public void The_bot_catches_the_flying_gifts_where_they_fly_and_claims_the_free_ones()
    {
        // From a fresh start: the gifts begin to fly at stage 18, reached in a few minutes.
        using var sim = new GameSimulation(Short(1, 12));
        sim.Run();
        var state = GameState.Instance!;
        Assert.True(state.TotalGiftsSpawned >= 3, "Only " + state.TotalGiftsSpawned + " gifts came.");
        Assert.True(state.TotalGiftsCollected >= 1, "The bot claimed none of " + state.TotalGiftsSpawned + " gifts.");
        Assert.True(sim.Bot!.PopupsClaimed >= state.TotalGiftsCollected);
        Assert.Equal(0, sim.Bot.VideosStarted);
    }

    [Fact]
    public void Prices_far_below_the_coins_held_are_bought_one_after_another()
    {
        // Coins of 1e60 against heroes' prices of a few hundred: a purchase leaves the balance as it was, as a cheap
        // hero's levels do beside the late game's coins. The bot must go on buying, not take the unchanged
        // balance for a refusal and wait for the next second.
        var options = Short(1, 1);
        using var sim = new GameSimulation(options, s =>
        {
            s.TotalMonstersKilled = 1;
            s.Stage = 60;
            s.MaxStage = 60;
            while (s.HeroLevels.Count < 4) s.HeroLevels.Add(0);
            // A master beyond the coins, so that the heroes' levels are what there is to buy.
            s.HeroLevels[0] = 3000;
            for (var order = 1; order <= 3; order++) s.HeroLevels[order] = 5;
            s.Coins = 1;
            s.CoinsMille = 20;
        });
        sim.Begin();
        static long Levels() => Enumerable.Range(1, AllHeroesSettings.HEROES_COUNT).Sum(o => (long)(HeroSettings.GetHero(o)?.CurrentLevel ?? 0));
        var before = Levels();
        while (sim.PlayTime < 3.5) sim.StepFrame();
        Assert.True(GameCurrencyManager.Coins.Log10() > 59.9, "The purchases were not cheap beside the coins.");
        Assert.True(MasterHeroSettings.Instance!.Cost > GameCurrencyManager.Coins);
        Assert.True(Levels() - before >= 50, "Only " + (Levels() - before) + " hero levels (master " + MasterHeroSettings.MasterLevel + ", coins 1e" + GameCurrencyManager.Coins.Log10() + ") were bought in three seconds with coins of 1e60.");
    }

    [Fact]
    public void A_stalled_run_prestiges_spends_its_points_and_plays_on()
    {
        // A run that stands at stage 151 with a weak party, as a player who came far and stalled.
        var options = Short(2, 2) with { StallSeconds = 5 };
        using var sim = new GameSimulation(options, s =>
        {
            s.TotalMonstersKilled = 1;
            s.Stage = 150;
            s.MaxStage = 150;
            while (s.HeroLevels.Count < 1) s.HeroLevels.Add(0);
            s.HeroLevels[0] = 60;
        });
        var result = sim.Run();
        var prestige = Assert.Single(result.Prestiges);
        Assert.Equal(151, prestige.Stage);
        Assert.Equal(PrestigeSettings.CalculatePrestigePoints(150), prestige.Points);
        Assert.True(prestige.Points > 10 && prestige.RestartStage >= 1 && prestige.RestartStage < 151);
        var after = result.Stages.Where(s => s.Run == 2).ToList();
        Assert.NotEmpty(after);
        Assert.True(after[^1].Artifacts >= 1, "The prestige points bought no artifact.");
        // The reveal was pressed through and the points went on artifacts and their levels.
        Assert.NotEqual(GachaSettings.GachaMenu, Tarvi.UI.UIManager.Instance?.CurrentMenu);
        Assert.True(after[^1].PrestigePoints <= prestige.Points / 2, "The bot kept " + after[^1].PrestigePoints + " of " + prestige.Points + " points.");
        Assert.True(result.Stages.All(s => s.Run == 2), "A stage was cleared before the stall.");
        Assert.Contains("prestiges: 1", BalanceReport.Summary(result, CurveAnalysis.All(result)));
        // The first prestige's free chest was taken from its offer and claimed: no promise is left open.
        Assert.True(Tarvi.UI.MVCTutorialManager.Instance!.DidShowTutorial(Tarvi.Tutorial.OfferFreeChest), "The free chest was never offered.");
        Assert.Empty(GameState.Instance!.PromisedSmallChests);
        Assert.True(sim.Bot!.PopupsClaimed >= 1);
    }

    [Theory]
    [InlineData(Blobtap.Services.Ads.AdKind.Interstitial, false)]
    [InlineData(Blobtap.Services.Ads.AdKind.Interstitial, true)]
    [InlineData(Blobtap.Services.Ads.AdKind.RewardedVideo, false)]
    public void An_interstitial_over_the_screen_is_closed_a_video_plays_to_its_end_and_the_reveal_goes_through(Blobtap.Services.Ads.AdKind kind, bool revealBeneath)
    {
        // The points for an artifact in hand when an ad comes up without its popup, as one may as a prestige ends;
        // with revealBeneath the artifact was bought already and its reveal opened under the ad, hiding the ad's popup.
        // A video is never closed early, which would give up its reward: it ends by itself.
        using var sim = new GameSimulation(Short(1, 1), s =>
        {
            s.TotalMonstersKilled = 1;
            s.Stage = 60;
            s.MaxStage = 60;
        });
        sim.Begin();
        while (sim.PlayTime < 0.5) sim.StepFrame();
        // Points for one artifact and no more, so that the reveal is the last screen the bot sees.
        GameState.Instance!.PrestigePoints = (uint)AllArtifactsSettings.Instance!.IntegerCost;
        var outcome = (Blobtap.Services.Ads.AdPlayOutcome?)null;
        new Product.Content.Store.AdPlayerScreen().Play(kind, "None", 5, o => outcome = o);
        if (revealBeneath) Assert.True(AllArtifactsSettings.Instance!.Unlock());
        while (sim.PlayTime < 20) sim.StepFrame();

        Assert.Null(Product.Content.Store.AdPlayerScreen.Shown);
        Assert.Equal(Blobtap.Services.Ads.AdPlayOutcome.Completed, outcome);
        Assert.NotEmpty(AllArtifactsSettings.Instance!.ownedArtifacts);
        Assert.Empty(GameState.Instance!.PromisedRewards);
        Assert.NotEqual(GachaSettings.GachaMenu, Tarvi.UI.UIManager.Instance?.CurrentMenu);
        Assert.Equal(1f, Blobtap.Engine.Time.TimeScale);
    }
}
