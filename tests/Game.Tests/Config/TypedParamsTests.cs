/*
 * Checks how typed parameter handles find their value: from the remote document, else from a local
 * default held by a designated owner, else from the handle itself, with the handle's offset,
 * negation or affixes applied last. Manager wakes a configuration manager, and each Reconfigure
 * call replaces the remote values that existing handles then read. Rejected values show up as
 * "RemoteParams" error events, which the tests count through Tables.Errors. Managers and state are
 * static, so every test opens a GameRun first and the class runs in the "Runtime" collection.
 */
using Product;
using Product.Content;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Config;

/// <summary>
/// Adds nothing to its base; it exists so that a test can create a currency manager and fill its
/// multipliers.
/// </summary>
public sealed class TestCurrencyManager : Product.GameCurrencyManager;

[Collection("Runtime")]
public sealed class TypedParamsTests
{
    /// <summary>
    /// With no arguments the configuration has no tournament or master owner from the test.
    /// OnGameAwake must run before handles are read, since they look the manager up statically.
    /// </summary>
    private static GameConfigurationManager Manager(TournamentController? tournament = null, MasterHeroSettings? master = null)
    {
        var manager = ConfigContent.CreateConfigurationManager(tournament, master);
        manager.OnGameAwake();
        return manager;
    }

    /// <summary>
    /// The cast makes a text whose root isn't an object fail at once, rather than later inside
    /// Reconfigure.
    /// </summary>
    private static JsonObject Doc(string json) => (JsonObject)JsonText.Parse(json)!;

    [Fact]
    public void Handles_read_the_remote_then_the_local_then_their_own_value_with_its_adjustment()
    {
        using var run = new GameRun();
        var manager = Manager();
        var gems = new ConfigurableInt(IntParam.InitialGems, 10, offset: 5);
        var flag = new ConfigurableBool(BoolParam.GiveRvOption, true, negate: true);
        var price = new ConfigurableFloat(FloatParam.StarterPackDiscountFactor, 0.5f, offset: 0.25f);
        var id = new ConfigurableString(StringParam.StarterPackProductId, "pack", "com.", ".x");
        var fixedValue = new ConfigurableInt(IntParam.StaticValue, 3);
        // No document yet, so each handle adjusts its own value: 10 + 5 = 15, true negated is
        // false, 0.5 + 0.25 = 0.75, and "com." + "pack" + ".x".
        Assert.Equal((15, false, 0.75f, "com.pack.x"), (gems.Value, flag.Value, price.Value, id.Value));

        // The same handles now adjust the remote values, for example 100 + 5 = 105. "StaticValue"
        // is in the document on purpose: that parameter isn't taken from it, so its handle keeps
        // 3.
        manager.Reconfigure(Doc("""{"params":{"InitialGems":100,"GiveRvOption":false,"StarterPackDiscountFactor":2,"StarterPackProductId":"big"},"StaticValue":9}"""));
        Assert.Equal((105, true, 2.25f, "com.big.x"), (gems.Value, flag.Value, price.Value, id.Value));
        Assert.Equal(3, fixedValue.Value);
        Assert.Equal("105", (string)gems);
        // The static getter returns the raw 100, because the offset belongs to the handle. For a
        // parameter the document lacks it returns the caller's fallback.
        Assert.Equal(100, ConfigurationManager.GetInt(IntParam.InitialGems, -1));
        Assert.Equal(-1, ConfigurationManager.GetInt(IntParam.CreateClanPrice, -1));

        // A later document without the paths gives the local values back.
        manager.Reconfigure(Doc("""{"params":{}}"""));
        Assert.Equal(15, gems.Value);
        // Null is a valid argument and leaves no remote values.
        manager.Reconfigure(null);
        Assert.Equal("com.pack.x", id.Value);
    }

    [Fact]
    public void Later_entries_for_one_parameter_win_when_present()
    {
        using var run = new GameRun();
        var manager = Manager();
        // Two paths feed one parameter. The array is replaced after the manager woke, which works
        // because the paths are followed on each Reconfigure.
        manager.intParamsConfig = new[]
        {
            new ConfigurableIntParamConfig(IntParam.InitialGems, "a.gems"),
            new ConfigurableIntParamConfig(IntParam.InitialGems, "b.gems"),
        };
        var gems = new ConfigurableInt(IntParam.InitialGems, 0);
        manager.Reconfigure(Doc("""{"a":{"gems":1},"b":{"gems":2}}"""));
        Assert.Equal(2, gems.Value);
        // Without "b.gems" the earlier entry's 1 stands: an absent later path doesn't erase what
        // an earlier one found.
        manager.Reconfigure(Doc("""{"a":{"gems":1}}"""));
        Assert.Equal(1, gems.Value);
        // A path through something that is not an object is reported; the others load.
        manager.Reconfigure(Doc("""{"a":5,"b":{"gems":4}}"""));
        Assert.Equal(4, gems.Value);
        // The count spans all three documents, so it also proves that the merely missing path in
        // the second one wasn't reported.
        Assert.Single(Tables.Errors("RemoteParams"));
    }

    // A value of the wrong type used to replace the local default with false, 0 or null.
    [Theory]
    [InlineData("InitialGems", "7", 7)]
    [InlineData("InitialGems", "\"7\"", 7)]
    [InlineData("InitialGems", "2.0", 2)]
    [InlineData("InitialGems", "2.5", 10)]
    [InlineData("InitialGems", "\"lots\"", 10)]
    [InlineData("InitialGems", "null", 10)]
    [InlineData("InitialGems", "true", 10)]
    [InlineData("InitialGems", "4294967297", 10)]
    public void Int_values_of_the_wrong_type_keep_the_default(string name, string json, int expected)
    {
        using var run = new GameRun();
        var manager = Manager();
        var handle = new ConfigurableInt(IntParam.InitialGems, 10);
        // The raw JSON is spliced in unquoted, so a row can supply any type. Whole numbers pass
        // even as "7" or 2.0, while 2.5 is refused rather than rounded. 4294967297 is 2^32 + 1,
        // which would wrap to 1 if it were simply cast to int.
        manager.Reconfigure(Doc("{\"params\":{\"" + name + "\":" + json + "}}"));
        Assert.Equal(expected, handle.Value);
        // An expected 10 marks a refused row, which must log one error. A new row whose accepted
        // value is 10 would break this test.
        Assert.Equal(expected == 10 ? 1 : 0, Tables.Errors("RemoteParams").Count);
    }

    [Theory]
    [InlineData("\"true\"", true)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    public void Bool_values_come_only_from_JSON_booleans(string json, bool expected)
    {
        using var run = new GameRun();
        var manager = Manager();
        var handle = new ConfigurableBool(BoolParam.GiveGemsOption, true);
        manager.Reconfigure(Doc("{\"params\":{\"GiveGemsOption\":" + json + "}}"));
        Assert.Equal(expected, handle.Value);
        // The default is true, so a refused "true" or 1 gives the same value as an accepted one.
        // The error count is what tells them apart.
        Assert.Equal(json == "false" ? 0 : 1, Tables.Errors("RemoteParams").Count);
    }

    [Theory]
    [InlineData("12", "<12>")]
    [InlineData("null", "<own>")]
    [InlineData("\"remote\"", "<remote>")]
    public void Text_values_come_only_from_JSON_strings(string json, string expected)
    {
        using var run = new GameRun();
        var manager = Manager();
        var handle = new ConfigurableString(StringParam.StarterPackDescription, "own", "<", ">");
        manager.Reconfigure(Doc("{\"params\":{\"StarterPackDescription\":" + json + "}}"));
        // For the number 12 the row's own expectation is overridden: it is refused and the
        // handle's text stays. The affixes still wrap it, giving "<own>".
        Assert.Equal(json == "12" ? "<own>" : expected, handle.Value);
        var floatHandle = new ConfigurableFloat(FloatParam.RemoveAdsPopupChance, 0.5f);
        // Quoted numbers are refused for floats, unlike for ints, where "7" is read as 7.
        manager.Reconfigure(Doc("""{"params":{"RemoveAdsPopupChance":"0.9"}}"""));
        Assert.Equal(0.5f, floatHandle.Value);
    }

    [Fact]
    public void Designated_owners_give_the_local_defaults()
    {
        using var run = new GameRun();
        var tournament = new TournamentController { isTournamentEnabled = new ConfigurableBool(BoolParam.EnableTournament, false) };
        var master = new MasterHeroSettings { levelForPrestige = new ConfigurableInt(IntParam.MasterLevelForPrestige, 60) };
        var currencies = new TestCurrencyManager();
        // The multiplier is added before OnGameAwake, and this manager isn't passed to Manager
        // below: it is found through its own waking.
        currencies._currencyMultipliers.Add(new CurrencyManager.CurrencyMultiplierConfig { currency = Currency.Coins, currencyMultiplier = new ConfigurableFloat(FloatParam.CoinsMultiplier, 5f) });
        currencies.OnGameAwake();
        Manager(tournament, master);

        // The owner's false beats the handle's true. In the next two lines the adjustment works on
        // the owner's value: false negated is true, and 60 + 1 = 61.
        Assert.False(new ConfigurableBool(BoolParam.EnableTournament, true).Value);
        Assert.True(new ConfigurableBool(BoolParam.EnableTournament, true, negate: true).Value);
        Assert.Equal(61, new ConfigurableInt(IntParam.MasterLevelForPrestige, 1, offset: 1).Value);
        Assert.Equal(2.0f, new ConfigurableFloat(FloatParam.CoinsMultiplier, 1f).Value); // clamped into the manager's range
        Assert.Equal("x", new ConfigurableString(StringParam.SpecialEvent, "x").Value); // no engine yet: the handle's own value
    }

    [Fact]
    public void Feature_unlocks_read_the_registered_handle()
    {
        using var run = new GameRun();
        var manager = Manager();
        var unlocks = new GameFeaturesUnlockModel
        {
            _gameEvents = new[] { new ConfigurableInt(IntParam.SkillTreeUnlockedAtStage, 50, offset: 2), new ConfigurableInt(IntParam.ClansUnlockedAtStage, 60) },
        };
        unlocks.OnGameAwake();
        Assert.True(unlocks.IsUnlockFeatureParam(IntParam.SkillTreeUnlockedAtStage));
        Assert.False(unlocks.IsUnlockFeatureParam(IntParam.InitialGems));
        // The registered handle's offset counts: 50 + 2 = 52. The other handle below builds on
        // that 52, so it reads 52 - 1 = 51.
        Assert.Equal(52, unlocks.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage));
        // Another handle of the parameter reads the registered stage plus its own offset.
        var other = new ConfigurableInt(IntParam.SkillTreeUnlockedAtStage, 1, offset: -1);
        Assert.Equal(51, other.Value);

        manager.Reconfigure(Doc("""{"unlocks":{"SkillTreeUnlockedAtStage":30}}"""));
        Assert.Equal(32, unlocks.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage));
        // A remote value is taken raw, so each handle adds just its own offset to 30: the
        // registered one gives 32, this one 29. It isn't 32 - 1, unlike the local case above,
        // where the registered offset was included.
        Assert.Equal(29, other.Value);
        Assert.Equal(60, unlocks.GetMaxStageToUnlock(IntParam.ClansUnlockedAtStage));
    }

    [Fact]
    public void Coins_factor_is_drawn_once_when_switched_on()
    {
        using var run = new GameRun();
        // Loading creates the GameState that the drawn factor is stored in.
        GameStateManager.Load();
        var manager = Manager();
        var ml = ConfigContent.CreateMLController();
        ml.OnGameAwake();
        ml.OnGameLateAwake();
        // A stored 0 means that no factor has been drawn, and the controller then reports a
        // neutral 1.
        Assert.Equal(0f, GameState.Instance!.CoinsFactor);
        Assert.Equal(1f, MLController.CoinsFactor);

        // Equal minimum, maximum and mean leave the random draw one possible outcome, so the
        // result can be asserted exactly.
        var doc = Doc("""{"params":{"RandomCoinsFactor":true,"CoinsFactorMin":0.1,"CoinsFactorMax":0.1,"CoinsFactorMean":0.1}}""");
        // The manager takes the document before the ML controller does, so the typed parameters
        // are current when the controller decides whether to draw.
        manager.Reconfigure(doc);
        ml.Reconfigure(doc);
        Assert.Equal(0.2f, GameState.Instance.CoinsFactor); // drawn below the floor
        Assert.Equal(0.2f, MLController.CoinsFactor);
        var events = BI.Queue.Where(e => (string?)e["event"] == "MLCoins").ToList();
        Assert.Single(events);

        var other = Doc("""{"params":{"RandomCoinsFactor":true,"CoinsFactorMin":1.234,"CoinsFactorMax":1.234,"CoinsFactorMean":1.234}}""");
        manager.Reconfigure(other);
        ml.Reconfigure(other);
        Assert.Equal(0.2f, GameState.Instance.CoinsFactor); // once per player
        // Resetting the stored factor to 0 allows a new draw. The range from the second document
        // is still in force, and 1.234 is stored with two decimals as 1.23.
        GameState.Instance.CoinsFactor = 0;
        ml.SetMLFactors();
        Assert.Equal(1.23f, GameState.Instance.CoinsFactor);
    }
}
