/*
 * Supplies the local defaults that ConfigurationManager's static getters ask for once they find no
 * remote value for a handle. What an override returns is still adjusted by the asking handle's
 * Value, which applies its negate, offset, prefix or suffix. The int and float overrides report a
 * failed lookup and fall back to the handle's own value.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;

namespace Product;

/// <summary>
/// The game's configuration manager: four parameters take their local default from the one object that
/// owns them, so that every handle naming them agrees; any other handle falls back to its own value.
/// </summary>
public class GameConfigurationManager : ConfigurationManager
{
    public TournamentController? tournamentController;
    public MasterHeroSettings? masterHero;

    protected override bool _GetBool(ConfigurableBool handle)
    {
        // Taking staticValue rather than Value matters: if the owner's handle names this same
        // parameter, Value would lead back here without end.
        if (handle.param == BoolParam.EnableTournament && tournamentController is not null)
            return tournamentController.isTournamentEnabled.staticValue;
        return handle.staticValue;
    }

    protected override int _GetInt(ConfigurableInt handle)
    {
        if (handle.param == IntParam.MasterLevelForPrestige && masterHero is not null)
            return masterHero.levelForPrestige.staticValue;
        var unlocks = GameFeaturesUnlockModel.Instance;
        // For a handle other than the registered one, this reads the registered handle's Value,
        // which may re-enter this method and then gets staticValue. A registered 10 with offset 2
        // thus answers 12.
        if (unlocks is not null && unlocks.IsUnlockFeatureParam(handle.param))
        {
            try
            {
                return unlocks.GetMaxStageToUnlock(handle);
            }
            catch (Exception e)
            {
                BI.Error("ConfigGetInt", e);
            }
        }
        return handle.staticValue;
    }

    protected override float _GetFloat(ConfigurableFloat handle)
    {
        if (handle.param != FloatParam.CoinsMultiplier) return handle.staticValue;
        try
        {
            // Throwing inside the try sends a missing manager down the same path as a missing
            // Coins entry: reported, then answered by the handle's own value.
            var currencies = CurrencyManager.Instance ?? throw new InvalidOperationException("No currency manager");
            var own = currencies.currencyMultipliers[Currency.Coins].staticValue;
            return System.Math.Clamp(own, currencies.MIN_CURRENCY_MULTIPLIER, currencies.MAX_CURRENCY_MULTIPLIER);
        }
        catch (Exception e)
        {
            BI.Error("ConfigGetFloat", e);
            return handle.staticValue;
        }
    }

    protected override string _GetString(ConfigurableString handle)
    {
        if (handle.param == StringParam.SpecialEvent && GameEngine.instance is { } engine) return engine.specialEvent.staticValue ?? "";
        return handle.staticValue ?? "";
    }

}
