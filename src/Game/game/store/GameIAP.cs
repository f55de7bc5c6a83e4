/*
 * Turns a paid product id into what the player receives, on top of the purchase flow of the base
 * class. At awake it adds its reward models to the catalogue from which the base starts the store.
 * For each reported purchase the base asks CanGrant and IsReadyToGrant, records the transaction,
 * calls GrantProduct, and then saves and confirms. GrantProduct picks the reward by the start of
 * the id; chests, equipment and pets are first promised to the gacha code and then revealed. A
 * restore, meaning a transaction already recorded, gives no reward again.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Audio;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>
/// The game's side of real-money purchases: what each product gives (gems, chests, equipment, a reward
/// list, event pets, or only a save), the gem-pack sets of the insufficient-gems popup and the no-thanks
/// offer. A product the game cannot grant is never sold ("blackfridaygoop") or never taken (an id
/// without a reward model): the purchase then stays unconfirmed in the store.
/// </summary>
public class GameIAP : IAP
{
    /// <summary>
    /// These ids are compared as prefixes, so an id with a suffix is treated like its base product.
    /// None of the four is the start of another, so the order of the checks does not change the
    /// result.
    /// </summary>
    public const string REMOVE_ADS = "removeads";
    public const string BLACK_FRIDAY_GOOP = "blackfridaygoop";
    public const string WILD_GOOP_BUNDLE_2 = "wildgoopbundle2random";
    public const string WILD_GOOP_BUNDLE_4 = "wildgoopbundle4";

    /// <summary>
    /// Raised by GrantCurrency only; currency that comes through promises or a reward list does not
    /// pass through it here.
    /// </summary>
    public static event Action<Currency, int>? OnCurrencyPurchased;

    public AdjustableAudioClip? purchaseGemsSound;
    public SpecialOffersModel? specialOffersModel;
    /// <summary>
    /// Any integer will do, because GemsPacks wraps it into the list.
    /// </summary>
    public ConfigurableInt currentGemsSetIndex = new(IntParam.GemsPackIndex, 0);
    public List<PackSet> _gemsSets = new();
    public ConfigurableFloat noThanksGemsOfferChance = new(FloatParam.NoThanksGemsOfferChance, 0.3f);
    public PackSet _noThanksGemPack = new();
    /// <summary>
    /// Unlike the gem-set index this one is clamped to the list, not wrapped.
    /// </summary>
    public ConfigurableInt selectedNoThanksPackIndex = new(IntParam.NoThanksOfferIndex, 0);
    public List<IAPRewardModel> iapRewards = new();

    /// <summary>The pets (by order) of the animal-goops event, whose bundles grant them.</summary>
    public List<int> animalGoopsEvent = new();
    /// <summary>
    /// Level of the two pets of the random bundle. The next two values belong to the other bundle:
    /// the level of its pets and the gems that come with them.
    /// </summary>
    public int animalGoops2Level = 5;
    public int animalGoops4Level = 10;
    public int animalGoopsGems = 500;

    /// <summary>
    /// Static listeners would otherwise survive into the next run of the game.
    /// </summary>
    static GameIAP() => GameStatics.OnReset(() => OnCurrencyPurchased = null);

    /// <summary>
    /// Null when the running purchase controller is of another type, as well as when there is none.
    /// </summary>
    public static new GameIAP? Instance => instance as GameIAP;

    /// <summary>The current gem-pack set; the index wraps, and a negative one counts from the end.</summary>
    public IReadOnlyList<string> GemsPacks
    {
        get
        {
            // Also keeps the remainder below from dividing by zero.
            if (_gemsSets.Count == 0) return Array.Empty<string>();
            // The remainder of a negative number is negative, hence the addition and second
            // remainder. With 3 sets, -1 gives -1, then 2, the last set; 4 gives 1.
            var i = ((int)currentGemsSetIndex % _gemsSets.Count + _gemsSets.Count) % _gemsSets.Count;
            return _gemsSets[i].comTarviGame;
        }
    }

    public float NoThanksGemsOfferChance => noThanksGemsOfferChance.Value;

    public string NoThanksGemPack
    {
        get
        {
            var list = _noThanksGemPack.comTarviGame;
            // With two packs, index 5 gives the second and -1 the first; an empty list gives an
            // empty id.
            return list.Count == 0 ? "" : list[Math.Clamp((int)selectedNoThanksPackIndex, 0, list.Count - 1)];
        }
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Must happen during awake: the base collects the catalogue and starts the store in the
        // late awake. Of two models with the same id the later one stays.
        foreach (var model in iapRewards) AddRemoteIAP(model);
    }

    /// <summary>
    /// Zero means no price of its own, so GetItemPriceInUSD goes on to the default price of the
    /// product's model.
    /// </summary>
    protected override float _GetItemPriceInUSD(string productId) => 0f;

    /// <summary>
    /// Reads only the contents; the base ParseIAP then fills in the product id, the price and
    /// whether it is consumable.
    /// </summary>
    protected override PureIAPModel _ParseIAP(Tarvi.Json.JsonObject entry) => new PureIAPRewardModel
    {
        gems = Tarvi.Collections.CollectionsExtensions.GetIntFromJson(entry, "gems"),
        smallChests = Tarvi.Collections.CollectionsExtensions.GetIntFromJson(entry, "small_chests"),
        mediumChests = Tarvi.Collections.CollectionsExtensions.GetIntFromJson(entry, "medium_chests"),
        largeChests = Tarvi.Collections.CollectionsExtensions.GetIntFromJson(entry, "large_chests"),
    };

    // Nothing grants these, so the store does not sell them.
    protected override bool IsSellable(string id) => !id.StartsWith(BLACK_FRIDAY_GOOP, StringComparison.Ordinal);

    /// <summary>
    /// Must stay in step with the branches of GrantProduct: true for an id that nothing grants
    /// would let the purchase be confirmed without a reward.
    /// </summary>
    protected override bool CanGrant(string id)
    {
        if (id.StartsWith(REMOVE_ADS, StringComparison.Ordinal)) return true;
        if (id.StartsWith(BLACK_FRIDAY_GOOP, StringComparison.Ordinal)) return false;
        // The random bundle promises two pets, so it needs at least two to draw from; the other
        // gives whatever the event lists and needs one.
        if (id.StartsWith(WILD_GOOP_BUNDLE_2, StringComparison.Ordinal)) return animalGoopsEvent.Count >= 2;
        if (id.StartsWith(WILD_GOOP_BUNDLE_4, StringComparison.Ordinal)) return animalGoopsEvent.Count > 0;
        // A product that is only in the configured simple list is not found by GetIAP and is
        // refused.
        return GetIAP(id) is IIAPRewardModel;
    }

    // A grant waits for the loaded game and for the story to end (5 s between looks while it plays).
    protected override bool IsReadyToGrant(out float retryDelay)
    {
        if (StoryController.IsPlaying)
        {
            retryDelay = 5f;
            return false;
        }
        // While the game is still loading, the base asks again after one second.
        retryDelay = 1f;
        return GameState.IsInitialized && GameController.IsGameLoaded;
    }

    /// <summary>
    /// The base checks the network. Here each part of the state must also pass its last-modified
    /// check, and without a state nothing can be bought.
    /// </summary>
    public override bool CanMakePurchase()
    {
        if (!base.CanMakePurchase()) return false;
        var s = GameState.Instance;
        if (s is null) return false;
        return ValidateLastModifiedBeforeAction(s.AchievementsLastModified)
            && ValidateLastModifiedBeforeAction(s.ArtifactsLastModified)
            && ValidateLastModifiedBeforeAction(s.CurrencyLastModified)
            && ValidateLastModifiedBeforeAction(s.EquipmentLastModified)
            && ValidateLastModifiedBeforeAction(s.GoopLastModified)
            && ValidateLastModifiedBeforeAction(s.SkillsLastModified);
    }

    public override bool ShouldShowAfterPurchasePopup(string itemId) => false;

    /// <summary>
    /// Runs after the transaction is recorded and before the base saves and confirms, so whatever
    /// is granted must be in the state when it returns. The closing message goes out on every
    /// branch, for restores too.
    /// </summary>
    public override void GrantProduct(string id, bool isRestoring)
    {
        if (id.StartsWith(REMOVE_ADS, StringComparison.Ordinal)) GameStateManager.Save();
        else if (id.StartsWith(BLACK_FRIDAY_GOOP, StringComparison.Ordinal)) { }
        else if (id.StartsWith(WILD_GOOP_BUNDLE_2, StringComparison.Ordinal))
        {
            // A transaction already recorded was granted then: nothing again.
            if (!isRestoring)
            {
                // A copy, because the shuffle would otherwise reorder the event's own list. Taking
                // the first two entries draws two different places of the list, never the same one
                // twice.
                var pets = new List<int>(animalGoopsEvent);
                RandomUtils.Shuffle(pets);
                for (var i = 0; i < Math.Min(2, pets.Count); i++) GachaSettings.PromisePetShard(pets[i], animalGoops2Level);
                RevealBundle();
            }
        }
        else if (id.StartsWith(WILD_GOOP_BUNDLE_4, StringComparison.Ordinal))
        {
            if (!isRestoring)
            {
                // Every pet of the event is given, not a draw, and the gems join the same reveal.
                foreach (var pet in animalGoopsEvent) GachaSettings.PromisePetShard(pet, animalGoops4Level);
                GachaSettings.PromiseCurrency(Currency.Gems, animalGoopsGems, 0);
                RevealBundle();
            }
        }
        else if (GetIAP(id) is IIAPRewardModel model) GrantIAP(model, isRestoring);
        else BI.Error("ProductNotFound", id);
        GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage(id));
    }

    // The reveal follows the approved popup; a restore shows none, so it opens at once.
    private void RevealBundle()
    {
        // The base opens the approved popup before it grants, so it is already on screen here, and
        // the reveal waits for the message sent when it hides.
        if (UIManager.Instance is { } ui && ui.IsPopupShown(purchaseApprovedPopup))
            GlobalMessagesHub.Instance.SubscribeOnce<PurchaseApprovedPopupHiddenMessage>(_ => GachaSettings.ShowGachaMenu(GachaSource.BoughtItem, GachaSkin.PetShard), "GrantProduct");
        else GachaSettings.ShowGachaMenu(GachaSource.BoughtItem, GachaSkin.PetShard);
    }

    /// <summary>
    /// A model with a reward list gives only that list; its gems, chests and equipment count only
    /// when the list is empty.
    /// </summary>
    public void GrantIAP(IIAPRewardModel model, bool isRestoring)
    {
        var rewards = model.GetRewards();
        if (rewards.Count > 0)
        {
            GrantIAPRewards(rewards, isRestoring);
            return;
        }
        if (isRestoring) return;
        // Gems are credited at once, while chests and equipment are promised and handed out by a
        // reveal.
        if (model.GetGems() > 0) GrantGems(model.GetGems());
        var stage = EffectiveMaxStage;
        var chests = false;
        if (model.GetSmallChests() > 0) { GachaSettings.PromiseSmallChests(stage, model.GetSmallChests()); chests = true; }
        if (model.GetMediumChests() > 0) { GachaSettings.PromiseMediumChests(stage, model.GetMediumChests()); chests = true; }
        if (model.GetLargeChests() > 0) { GachaSettings.PromiseLargeChests(stage, model.GetLargeChests()); chests = true; }
        var equipment = false;
        if (model.GetEquipment() is { Count: > 0 } items)
        {
            var level = model.GetEquipmentLevel();
            foreach (var item in items)
            {
                // Without a level of its own the item is made for the player's best stage; a
                // positive level is used as it is.
                if (level <= 0) GachaSettings.PromiseEquipment(item.Type, item.Order, stage);
                else GachaSettings.PromiseEquipmentAtLevel(item.Type, item.Order, level);
            }
            equipment = true;
        }
        // Saved before anything is shown, so that leaving the game during the reveal does not lose
        // the promises.
        GameStateManager.Save();
        if (UIManager.Instance is { } ui)
        {
            ui.HidePopup(nameof(Menu.PushMultipleOfferPopup), false);
            ui.HidePopup(nameof(Menu.PushOfferPopup), false);
        }
        // At most one reveal is opened, and equipment comes first. A purchase of gems alone opens
        // none.
        if (equipment) GachaSettings.ShowGachaMenu(GachaSource.BoughtItem, GachaSkin.None);
        else if (chests) GachaSettings.GivePromisedChests();
    }

    /// <summary>
    /// All rewards are promised before the single grant, so they are handed out together. Empty
    /// entries are skipped.
    /// </summary>
    public void GrantIAPRewards(IReadOnlyList<IRewardViewModel?> rewards, bool isRestoring)
    {
        if (isRestoring) return;
        foreach (var reward in rewards)
            if (reward is not null) RewardsController.PromiseReward(reward);
        RewardsController.GrantPromisedRewards(GachaSource.IAP, GachaSkin.Tournament);
    }

    public void GrantGems(int amount)
    {
        GrantCurrency(Currency.Gems, amount);
        // The sound is optional: without a running engine or a clip the gems are still credited.
        if (Tarvi.Gameplay.Engine.IsInitialized && purchaseGemsSound is not null) AudioManager.PlayClip(purchaseGemsSound);
    }

    public void GrantCurrency(Currency currency, int amount)
    {
        CurrencyManager.EarnAmount(currency, amount, false);
        // Raised after the amount has been earned, so listeners are told of a completed credit.
        OnCurrencyPurchased?.Invoke(currency, amount);
    }

    /// <summary>The texts of a reward model by index; any index without its own text is the localised price.</summary>
    public static string GetIAPRewardModelText(IIAPRewardModel model, int index) => index switch
    {
        0 => Group(model.GetGems()),
        1 => Group(model.GetSmallChests()),
        2 => Group(model.GetMediumChests()),
        3 => Group(model.GetLargeChests()),
        5 => Group(model.GetCurrentPurchaseCount()),
        6 => Group(model.GetPurchaseCountLimit()),
        7 => Group(model.GetPurchaseCountLimit() - model.GetCurrentPurchaseCount()),
        _ => GetLocalizedPriceString(model.GetIapId()),
    };

    /// <summary>
    /// Thousands are separated by commas whatever the culture: 12500 gives "12,500" and 0 gives
    /// "0".
    /// </summary>
    private static string Group(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
