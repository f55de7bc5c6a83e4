/*
 * Works out which currency a promise pays and how much, then shows, grants and reports that
 * amount. GenerateSpecificReward sets currency and value, and the later steps of the base class's
 * Initialize only read them, so it has to run first.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Reveals a currency promise: coins priced by the stage recorded in the promise, gems, skill points,
/// goop points, or prestige points of the recorded best stage.
/// </summary>
public class CurrencyGachaRewardModel : GachaRewardModelBase
{
    [Serializable]
    public struct CurrencyData
    {
        public Currency currency;
        public Blobtap.Engine.Sprite? icon;
        public string nameId, defaultName;
    }

    public Blobtap.Engine.UI.Image? icon;
    public Text? nameText;
    public Text? amountText;
    public CurrencyData[] data = Array.Empty<CurrencyData>();

    /// <summary>The entry of the revealed currency; with none, an empty one for coins.</summary>
    public CurrencyData CurrentRewardData
    {
        get
        {
            foreach (var entry in data)
                if (entry.currency == currency) return entry;
            // Reached when the data array has no entry for the currency. DrawUI then hides the
            // icon and takes the name from the currency field, not from this entry's Coins.
            return new CurrencyData { currency = Currency.Coins, nameId = "", defaultName = "" };
        }
    }

    private Currency currency;
    private BigInt value = BigInt.ZERO;

    public BigInt Value => value;

    public Currency RewardCurrency => currency;

    public override void GenerateSpecificReward(PromisedReward reward)
    {
        // Cleared first so that a view used again cannot grant its previous amount when no case
        // below sets a new one.
        value = BigInt.ZERO;
        switch (reward.Type)
        {
            case RewardType.Coins:
                currency = Currency.Coins;
                // Value2 is the stage and Value1 a multiplier: 20 pays twenty times the monster
                // coins of that stage. Without a WorldsManager the value stays zero and GiveReward
                // pays nothing.
                if (WorldsManager.Instance is { } worlds)
                    value = worlds.CalculateMonsterCoins(unchecked((int)reward.Value2), false, false) * new BigInt(reward.Value1);
                break;
            case RewardType.Gems: currency = Currency.Gems; value = new BigInt(reward.Value1); break;
            case RewardType.SkillPoints: currency = Currency.SkillPoints; value = new BigInt(reward.Value1); break;
            case RewardType.GoopPoints: currency = Currency.GoopPoints; value = new BigInt(reward.Value1); break;
            case RewardType.PrestigePoints:
                currency = Currency.PrestigePoints;
                var points = PrestigeSettings.CalculatePrestigePoints(unchecked((int)reward.Value2));
                if (PrestigeSettings.Instance is { } prestige) points += prestige.CalculateAdditionalPrestigePoints(points);
                // Value1 is a percentage of the points including the additional ones, rounded up:
                // 50 percent of 31 is 15.5 and pays 16.
                value = new BigInt((int)MathF.Ceiling(reward.Value1 / 100f * points));
                break;
        }
    }

    public override void DrawUI()
    {
        var entry = CurrentRewardData;
        if (icon is not null)
        {
            icon.Sprite = entry.icon;
            // Set both ways, so a view that once hid its icon shows it again when the next
            // currency has one.
            icon.SceneObject.SetActive(entry.icon is not null);
        }
        if (nameText is not null) nameText.Value = Tarvi.Localization.LocalizationManager.TextOr(entry.nameId, !string.IsNullOrEmpty(entry.defaultName) ? entry.defaultName : currency switch
        {
            Currency.SkillPoints => "Skill Points",
            Currency.PrestigePoints => "Prestige Points",
            Currency.GoopPoints => "Goop Points",
            _ => currency.ToString(),
        });
        if (amountText is not null) amountText.Value = "+" + value;
    }

    public override void GiveReward()
    {
        if (value <= BigInt.ZERO) return;
        // Coins keep their full BigInt size, since stage-priced amounts can outgrow an int; the
        // other currencies are paid as int.
        if (currency == Currency.Coins) GameCurrencyManager.EarnBigIntAmount(Currency.Coins, value);
        else CurrencyManager.EarnAmount(currency, (int)value, false);
    }

    public override void AddBIDetails(Tarvi.Json.JsonObject data) => data["item"] = currency.ToString();

    /// <summary>
    /// Coins go through GameBI to become an int. The base class reports the result as "level" and
    /// leaves it out when negative.
    /// </summary>
    public override int GetValueForBI() => currency == Currency.Coins ? GameBI.GetBigIntForBI(value) : (int)value;
}
