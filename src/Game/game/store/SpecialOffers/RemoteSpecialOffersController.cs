/*
 * Turns the remote configuration into offer lists and puts them into SpecialOffersModel, where
 * they take precedence over the default lists. RemoteConfigManager gets this object at late awake
 * and hands configurations in through Init or Reconfigure, which do the same work. Init reads the
 * three lists independently: ReadList walks the entries, ReadSpecialOfferFromConfig checks the
 * fields common to all kinds, and a callback per kind checks the rest and builds the offer. Null
 * means "rejected" at each level and travels up to Init, which then leaves that list unset.
 */
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Product.InAppPurchase;

/// <summary>Replaces the special offer lists from "economy" → "offers"; a list with a bad entry is not used.</summary>
public class RemoteSpecialOffersController : TarviScriptableObject, IConfigurable
{
    /// <summary>
    /// The last step of reading an entry, one implementation per kind of offer. It gets the common
    /// fields already checked and returns null to reject the entry, and with it the whole list.
    /// </summary>
    public delegate SpecialOfferModel? CompleteReadingOfferFromConfig(JsonObject entry, string listKey, int index, IIAPRewardModel reward, float discountFactor, bool isKillerPack, float durationInHours);

    public SpecialOffersModel? model;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        RemoteConfigManager.Register(this);
    }

    public void Init(JsonObject? config)
    {
        // Clearing first makes the defaults the fallback: a list that is missing or rejected below
        // stays null, and nothing of an earlier configuration survives.
        model!.Clear();
        if (config?.GetDictionaryAtPath(new[] { "economy", "offers" }) is not { } offers) return;
        // The cast holds because CompleteReadingStageOffer creates only stage offers; a callback
        // paired with the wrong list would throw here. The same goes for the two lines below.
        if (ReadList(offers, "stage", CompleteReadingStageOffer) is { } stage) model.stageOffers = stage.Cast<SpecialOfferByStageModel>().ToList();
        if (ReadList(offers, "boss", CompleteReadingBossOffer) is { } boss) model.bossOffers = boss.Cast<SpecialOfferByBossModel>().ToList();
        if (ReadList(offers, "day", CompleteReadingDayOffer) is { } day) model.dayOffers = day.Cast<SpecialOfferByDaysPlayedModel>().ToList();
    }

    public void Reconfigure(JsonObject? config) => Init(config);

    private static List<SpecialOfferModel>? ReadList(JsonObject offers, string key, CompleteReadingOfferFromConfig complete)
    {
        // A missing list gives null and keeps the defaults, while a present but empty list gives
        // an empty result that replaces them, which switches that kind of offer off.
        if (offers.GetList(key) is not { } list) return null;
        var read = new List<SpecialOfferModel>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject entry || ReadSpecialOfferFromConfig(entry, key, i, complete) is not { } offer) return null;
            read.Add(offer);
        }
        return read;
    }

    public static SpecialOfferModel? ReadSpecialOfferFromConfig(JsonObject entry, string listKey, int index, CompleteReadingOfferFromConfig complete)
    {
        // The product must be known to the store and carry rewards; an unknown product rejects the
        // entry.
        if (IAP.GetIAP(entry.GetString("product")) is not IIAPRewardModel reward) return null;
        var discount = entry.GetFloatFromJson("discount");
        var duration = entry.GetIntFromJson("duration");
        // Both must be above zero. The duration is read as whole hours and widened to float only
        // when passed on.
        if (discount <= 0f || duration <= 0) return null;
        return complete(entry, listKey, index, reward, discount, entry.GetBool("killer_pack"), duration);
    }

    public static SpecialOfferModel? CompleteReadingStageOffer(JsonObject entry, string listKey, int index, IIAPRewardModel reward, float discount, bool killer, float hours)
    {
        // Stages count from 1 here, so 0 or less is refused.
        var stage = entry.GetIntFromJson("stage");
        if (stage <= 0) return null;
        var offer = new SpecialOfferByStageModel { unlockedAtStage = stage };
        offer.Init(reward, discount, killer, hours);
        return offer;
    }

    public static SpecialOfferModel? CompleteReadingBossOffer(JsonObject entry, string listKey, int index, IIAPRewardModel reward, float discount, bool killer, float hours)
    {
        var stage = entry.GetIntFromJson("stage");
        var interval = entry.GetIntFromJson("interval");
        // An interval of 0 would never match in IsUnlockedAtStage, so the entry is refused at
        // reading time.
        if (stage <= 0 || interval <= 0) return null;
        var offer = new SpecialOfferByBossModel { unlockedAtStage = stage, stagesInterval = interval };
        offer.Init(reward, discount, killer, hours);
        return offer;
    }

    public static SpecialOfferModel? CompleteReadingDayOffer(JsonObject entry, string listKey, int index, IIAPRewardModel reward, float discount, bool killer, float hours)
    {
        var day = entry.GetIntFromJson("day");
        if (day <= 0) return null;
        var offer = new SpecialOfferByDaysPlayedModel { offerAtDay = day };
        offer.Init(reward, discount, killer, hours);
        return offer;
    }
}
