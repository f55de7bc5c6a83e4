/*
 * Builds the game's configuration assets in code, so that one call to CreateAll yields the whole
 * set for the loading scene. Tables come from CSV text loaded through Resources, while the unlock
 * stages and currency settings pair a parameter with a number written here. The parameter
 * catalogue is derived from the parameter enums: the name of an enum member decides its path in
 * the document, so the enums and the document must agree on spelling. The class holds no mutable
 * state, and every factory returns new objects, so calling one twice gives two separate sets.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Settings;
using Tarvi;
using Tarvi.Config;

namespace Product.Content;

/// <summary>
/// The configuration assets of the game: every table with its shipped CSV, the typed-parameter catalogue
/// with the document paths of the parameters, the feature-unlock stages and the coins-factor draw.
/// </summary>
public static class ConfigContent
{
    /// <summary>
    /// The trailing slash matters, as the file name is appended directly: "Config/" + "heroes"
    /// loads "Config/heroes".
    /// </summary>
    public const string TABLES_FOLDER = "Config/";

    /// <summary>The configuration controllers of the loading scene: the tables, the unlock stages, the parameters, the coins factor.</summary>
    public static List<TarviScriptableObject> CreateAll()
    {
        // CreateTables returns a new list on each call, so appending to it here changes nothing
        // shared. The tables are built first and keep the front of the list; a missing CSV throws
        // at this point, before any of the controllers below is created.
        var all = CreateTables();
        all.Add(CreateFeaturesUnlock());
        // Called without arguments, so on this path the manager's tournamentController and
        // masterHero are both null; a caller that has them must use CreateConfigurationManager
        // directly.
        all.Add(CreateConfigurationManager());
        all.Add(CreateMLController());
        all.Add(CreateCurrencies());
        return all;
    }

    /// <summary>The currency controller: coins earned at their plain rate, gems to start with, and the popup and picture of each currency.</summary>
    public static GameCurrencyManager CreateCurrencies()
    {
        var currencies = new GameCurrencyManager { Name = "GameCurrencyManager" };
        // Every currency something is priced in has its popup; gems offer packs, the others say where more comes from.
        foreach (var currency in Enum.GetValues<Currency>())
        {
            // Runs once for each member of the Currency enum, so a currency added there is also
            // passed to PopupOf and, below, to CurrencyIcons.Of; both need an answer for it.
            currencies._insufficientFundsPopups.Add(new Tarvi.InAppPurchase.CurrencyManager.InsufficientFundsPopupConfig
            {
                currency = currency,
                insufficientFundsMenu = Store.InsufficientFundsPopupsTemplate.PopupOf(currency),
            });
            currencies._currencyIcons.Add(new Tarvi.InAppPurchase.CurrencyManager.CurrencyIconConfig { currency = currency, icon = Art.CurrencyIcons.Of(currency) });
        }
        // Coins alone get a multiplier entry. The 1 leaves amounts as they are (250 coins stay
        // 250), and the parameter's path in the catalogue is "params.CoinsMultiplier".
        currencies._currencyMultipliers.Add(new Tarvi.InAppPurchase.CurrencyManager.CurrencyMultiplierConfig
        {
            currency = Currency.Coins,
            currencyMultiplier = new ConfigurableFloat(FloatParam.CoinsMultiplier, 1f),
        });
        // Gems alone get an opening balance: 25, tied to the parameter that the catalogue lists as
        // "params.InitialGems".
        currencies.initialValues.Add(new Tarvi.InAppPurchase.CurrencyManager.InitialValueConfig
        {
            currency = Currency.Gems,
            initialBalance = new ConfigurableInt(IntParam.InitialGems, 25),
        });
        return currencies;
    }

    /// <summary>Every table, in the order they wake; each reads its CSV and registers for the document.</summary>
    public static List<TarviScriptableObject> CreateTables() => new()
    {
        Table<HeroesConfigManager>("heroes"),
        Table<HeroDmgConfigManager>("hero_dmg"),
        Table<MasterDmgConfigManager>("master_dmg"),
        Table<SpellsConfigManager>("spells"),
        Table<SpellsUpgradesConfigManager>("active_skills_upgrades"),
        Table<SkillsCostConfigManager>("skills_cost"),
        Table<EquipmentConfigManager>("equipment"),
        Table<EquipmentBonusConfigManager>("equipment_bonus"),
        Table<ChestsConfigManager>("chests"),
        Table<ArtifactConfigManager>("artifact"),
        Table<PetShardsConfigManager>("pet_shards"),
        Table<AchievementsConfigManager>("achievement"),
        Table<CriticalDamageVsCriticalChanceSkillConfigManager>("critical_damage_vs_critical_chance_skill"),
        Table<GoopAutoAttackSkillConfigManager>("goop_auto_attack_skill"),
        Table<IncreaseRareMonstersChanceSkillConfigManager>("increase_rare_monsters_chance_skill"),
        Table<IncreaseStageAfterPrestigeSkillConfigManager>("increase_stage_after_prestige_skill"),
        Table<OfflineProgressionSkillConfigManager>("offline_progression_skill"),
        Table<ReduceClanChallengePercentOnKillSkillConfigManager>("reduce_clan_challenge_percent_on_kill_skill"),
        Table<ReduceMonstersPerStageSkillConfigManager>("reduce_monsters_per_stage_skill"),
        Table<AndroidFacebookTierConfigManager>("android_facebook_tiers"),
        Table<AndroidGoogleAdWordsTierConfigManager>("android_googleadwords_tiers"),
        Table<AndroidIronSourceTierConfigManager>("android_ironsource_tiers"),
        Table<AndroidOrganicTierConfigManager>("android_organic_tiers"),
        Table<CountriesDefaultTierConfigManager>("countries_default_tiers"),
        Table<IOSFacebookTierConfigManager>("ios_facebook_tiers"),
        Table<IOSGoogleAdWordsTierConfigManager>("ios_googleadwords_tiers"),
        Table<IOSIronSourceTierConfigManager>("ios_ironsource_tiers"),
        Table<IOSOrganicTierConfigManager>("ios_organic_tiers"),
    };

    /// <summary>A table asset over its shipped CSV under Assets/Config.</summary>
    public static T Table<T>(string file) where T : TarviScriptableObject, ICSVTable, new()
    {
        var table = new T();
        // The path carries no extension, as Resources.Load expects; ".csv" appears only in the
        // error text. Throwing here names the missing file at once, rather than leaving a table
        // with no text to fail later when it is read.
        var text = Resources.Load<TextAsset>(TABLES_FOLDER + file)
            ?? throw new FileNotFoundException($"The table file {TABLES_FOLDER}{file}.csv is not shipped");
        // Set after construction, so a table's constructor can't rely on its CSV text being there.
        table.DefaultConfigFile = text;
        return table;
    }

    /// <summary>The feature unlocks: the stage at which each feature opens when the document says nothing.</summary>
    public static GameFeaturesUnlockModel CreateFeaturesUnlock() => new()
    {
        _gameEvents = new[]
        {
            new ConfigurableInt(IntParam.StarterPackUnlockedAtStage, 15),
            new ConfigurableInt(IntParam.AchievementsUnlockedAtStage, 8),
            new ConfigurableInt(IntParam.ShopTabUnlockedAtStage, 5),
            new ConfigurableInt(IntParam.GoopTabUnlockedAtStage, 20),
            new ConfigurableInt(IntParam.FirstGoopUnlockedAtStage, 20),
            new ConfigurableInt(IntParam.FirstBossLootUnlockedAtStage, 10),
            new ConfigurableInt(IntParam.StatsButtonUnlockedAtStage, 12),
            new ConfigurableInt(IntParam.X2CoinsUnlockedAtStage, 25),
            new ConfigurableInt(IntParam.EquipmentTabUnlockedAtStage, 30),
            new ConfigurableInt(IntParam.DailyGiftUnlockedAtStage, 6),
            new ConfigurableInt(IntParam.ChestInTheShopUnlockedAtStage, 35),
            new ConfigurableInt(IntParam.PowerupsUnlockedAtStage, 40),
            new ConfigurableInt(IntParam.FirstEquipmentUnlockedAtStage, 30),
            new ConfigurableInt(IntParam.ArtifactsUnlockedAtStage, 80),
            new ConfigurableInt(IntParam.SkillPointsUnlockedAtStage, 50),
            new ConfigurableInt(IntParam.FlyingGiftUnlockedAtStage, 18),
            new ConfigurableInt(IntParam.TournamentUnlockedAtStage, 100),
            new ConfigurableInt(IntParam.SkillTreeIconUnlockedAtStage, 45),
            new ConfigurableInt(IntParam.SkillTreeUnlockedAtStage, 50),
            new ConfigurableInt(IntParam.ClansUnlockedAtStage, 60),
            new ConfigurableInt(IntParam.PowerUpDamageMultiplierUnlockedAtStage, 40),
            new ConfigurableInt(IntParam.PowerUpAutoTapUnlockedAtStage, 55),
            new ConfigurableInt(IntParam.SmartOfferUnlockedAtStage, 25),
            new ConfigurableInt(IntParam.GoopGardenUnlockedAtStage, 150),
            new ConfigurableInt(IntParam.AccountLinkPopupAtStage, 30),
        },
    };

    /// <summary>
    /// The parameter catalogue: every parameter is read from "params" in the document by its own name,
    /// the unlock stages from "unlocks".
    /// </summary>
    public static GameConfigurationManager CreateConfigurationManager(TournamentController? tournament = null, MasterHeroSettings? masterHero = null)
    {
        // Both references are optional and are stored as given, null included; the four catalogues
        // below don't depend on them.
        var manager = new GameConfigurationManager { tournamentController = tournament, masterHero = masterHero };
        // The type arguments are spelled out because the lambda's bare new(p, path) takes its type
        // from them. Each parameter kind has its own enum and config type, but all four share the
        // path rule in Paths.
        manager.boolParamsConfig = Paths<BoolParam, ConfigurableBoolParamConfig>((p, path) => new(p, path));
        manager.intParamsConfig = Paths<IntParam, ConfigurableIntParamConfig>((p, path) => new(p, path));
        manager.floatParamsConfig = Paths<FloatParam, ConfigurableFloatParamConfig>((p, path) => new(p, path));
        manager.stringParamsConfig = Paths<StringParam, ConfigurableStringParamConfig>((p, path) => new(p, path));
        return manager;
    }

    /// <summary>
    /// Nothing is configured here, so the controller starts with its own defaults.
    /// </summary>
    public static MLController CreateMLController() => new();

    /// <summary>
    /// Turns each member of a parameter enum into a config entry holding the member and its
    /// document path. The caller supplies the constructor call through make, since a generic
    /// constraint can't express a constructor with arguments.
    /// </summary>
    private static C[] Paths<P, C>(Func<P, string, C> make) where P : struct, Enum
    {
        var list = new List<C>();
        // Values come in numeric order, not in the order they are declared.
        foreach (var p in Enum.GetValues<P>())
        {
            // The member's name becomes the last part of the path, so renaming an enum member also
            // changes where its value is looked up.
            var name = p.ToString();
            // StaticValue gets no document path. It is matched by its text because P is generic
            // and its members can't be named here.
            if (name == "StaticValue") continue;
            // StarterPackUnlockedAtStage gives "unlocks.StarterPackUnlockedAtStage", and
            // InitialGems gives "params.InitialGems". AccountLinkPopupAtStage is an unlock stage
            // too but lacks the suffix, so it is tested by name; without that it would land under
            // "params". A new unlock parameter needs the exact suffix, case included, or a test of
            // its own.
            var folder = name.EndsWith("UnlockedAtStage", StringComparison.Ordinal) || name == nameof(IntParam.AccountLinkPopupAtStage) ? "unlocks" : "params";
            list.Add(make(p, folder + "." + name));
        }
        return list.ToArray();
    }
}
