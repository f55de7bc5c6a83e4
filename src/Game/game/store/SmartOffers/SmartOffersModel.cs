using Tarvi;
using Tarvi.Config;
using Tarvi.Utils;

namespace Product.InAppPurchase;

/// <summary>One tier of the smart-offer ladder: its offers, shown one after another.</summary>
[Serializable]
public sealed class OfferTier
{
    public IAPRewardModel[] offers = Array.Empty<IAPRewardModel>();
}

/// <summary>
/// The smart-offer ladder and the running offer. The tier, the offer and its counters live in the game
/// state; the position in the tier's list is derived again from the device id at every start.
/// </summary>
public class SmartOffersModel : TarviScriptableObject
{
    public const string TIMEOUT_ID = "smart.offer";

    public OfferTier[] firstOfferTiers = Array.Empty<OfferTier>();
    public float chanceToGetAltFirstOffer;
    public OfferTier[] tiers = Array.Empty<OfferTier>();
    public ConfigurableInt offersDurationInHours = new() { staticValue = 24 };
    public int cooldownBetweenOffersInSeconds;
    public int offersAllowedPerTier = 3;
    public bool debugOfferDuration;
    public float debugOfferDurationInSeconds;

    public TimeoutInState offerTimeout = new(TIMEOUT_ID);
    public int currentOfferIndex;
    public int currentTierIndex;

    private static GameState State => GameState.Instance!;

    public int TiersCount => tiers.Length;

    /// <summary>The tier, 1-based; 0 while the player has none. A stored tier past the ladder (the tables are remote) counts as the top.</summary>
    public int CurrentOfferTier
    {
        get => (int)State.CurrentOfferTier;
        set
        {
            State.CurrentOfferTier = (uint)Math.Max(0, value);
            currentTierIndex = value;
        }
    }

    public int OffersOfferedInTier { get => (int)State.OffersOfferedInTier; set => State.OffersOfferedInTier = (uint)Math.Max(0, value); }

    public string CurrentOffer { get => State.CurrentOffer ?? ""; set => State.CurrentOffer = value; }

    public bool DidBuyCurrentOffer { get => State.DidBuyCurrentOffer; set => State.DidBuyCurrentOffer = value; }

    public bool IsCurrentOfferSet => CurrentOffer.Length > 0;

    public double OfferEndTime => offerTimeout.EndTime;

    public int CurrentOfferIndex => currentOfferIndex;

    public double OffersDurationInSeconds => debugOfferDuration ? debugOfferDurationInSeconds : offersDurationInHours.Value * 3600.0;

    public int CooldownBetweenOffersInSeconds => cooldownBetweenOffersInSeconds;

    public int OffersAllowedPerTier => offersAllowedPerTier;

    public OfferTier[] Tiers => tiers;

    public OfferTier[] FirstOfferTiers => firstOfferTiers;

    /// <summary>A tier clamped to the ladder, so that a remote table's 0 or a value past the top never indexes outside it.</summary>
    /// <summary>
    /// An authoring step: within each tier, moves offers so that no two in a row show the same kind of
    /// reward, as far as the tier allows. It stops where a tier has no further kind to move forward.
    /// </summary>
    public void RearrangeOffers()
    {
        foreach (var tier in tiers)
        {
            var offers = tier.offers;
            for (var j = 0; j < offers.Length - 1; j++)
            {
                var type = offers[j].GetProminentRewardType();
                var k = j + 1;
                while (k < offers.Length && offers[k].GetProminentRewardType() == type) k++;
                if (k == offers.Length) return;
                (offers[j + 1], offers[k]) = (offers[k], offers[j + 1]);
            }
        }
    }

    public int ClampTier(int tier) => TiersCount == 0 ? 0 : Math.Clamp(tier, 1, TiersCount);

    public static int UdidHash => StableHash.Of(GameState.Instance?.Udid ?? "");

    /// <summary>The offers of the current tier; for a player's first two offers, possibly the first-offer tier.</summary>
    public IAPRewardModel[] CurrentTier
    {
        get
        {
            var t = ClampTier(CurrentOfferTier);
            if (t == 0) return Array.Empty<IAPRewardModel>();
            if (State.TotalOffersOffered < 2 && t <= firstOfferTiers.Length)
            {
                RandomUtils.OverrideSeed(unchecked(UdidHash + 100));
                var alt = RandomUtils.RandBool(chanceToGetAltFirstOffer);
                RandomUtils.ResumeSeed();
                var first = firstOfferTiers[t - 1].offers;
                if (alt && first.Length > 0)
                {
                    RandomUtils.OverrideSeed(unchecked(UdidHash + 99));
                    currentOfferIndex = RandomUtils.Range(0u, (uint)first.Length);
                    RandomUtils.ResumeSeed();
                    return first;
                }
            }
            return tiers[t - 1].offers;
        }
    }

    public IAPRewardModel[] CurrentTierOffers => CurrentTier;

    /// <summary>Every offer of the ladder and of the first-offer tiers, each once.</summary>
    public IReadOnlyCollection<IAPRewardModel> GetAllOffers()
    {
        var all = new List<IAPRewardModel>();
        foreach (var tier in tiers.Concat(firstOfferTiers))
            foreach (var offer in tier.offers)
                if (!all.Contains(offer)) all.Add(offer);
        return all;
    }
}
