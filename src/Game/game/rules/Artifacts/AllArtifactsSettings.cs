/*
 * Runs the economy around artifacts: which ones exist, which are owned, what the next costs and
 * what a sale returns. Artifacts enter the static registry through Register; OnGameLateAwake then
 * rebuilds the owned list from saved levels and counts the registry. Unlock takes the payment and
 * promises an artifact, while AddArtifact makes one owned. BanishArtifact takes gems, refunds
 * prestige points and hands over to DeleteArtifact. Both changes of ownership recalculate the
 * damage total before raising events, so listeners read finished figures.
 */
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// The artifacts: the registry by order, the owned list, the unlock draw paid in prestige points, the sale
/// paid in gems that refunds what was invested, and the all-damage total of every owned artifact.
/// </summary>
public class AllArtifactsSettings : ScriptableSingleton<AllArtifactsSettings>, IMessageHandler, Product.Upgrades.IPurchasable
{
    public const float NEW_ARTIFACT_EXPONENT_BASE = 1.29f;
    /// <summary>
    /// Keeps at least a hundredth of the price, so stacked discounts cannot make it zero or
    /// negative.
    /// </summary>
    public const float MAX_DISCOUNT = 0.99f;

    /// <summary>
    /// The artifact of order n sits at index n - 1, and null marks an order nobody has registered.
    /// </summary>
    private static readonly List<ArtifactSettings?> allArtifacts = new();
    /// <summary>
    /// Counts filled places, not the list's length. It stays 0 between OnGameAwake and
    /// OnGameLateAwake, and CanBuy is false during that time.
    /// </summary>
    private static int allArtifactsCount;
    private static Action<ArtifactSettings>? onArtifactUnlocked;
    private static Action? onAllArtifactsDamageChanged;
    private static Action<ArtifactSettings>? onArtifactBanished;

    public ModifiableFloatParameter artifactsBonusToAllDamage = new SimpleModifiableFloatParameter { Name = nameof(artifactsBonusToAllDamage) };
    public ModifiableFloatParameter unlockArtifactDiscountParameter = new SimpleModifiableFloatParameter { Name = nameof(unlockArtifactDiscountParameter) };
    public ModifiableFloatParameter banishArtifactDiscountParameter = new SimpleModifiableFloatParameter { Name = nameof(banishArtifactDiscountParameter) };
    public List<ArtifactSettings> firstArtifacts = new();
    /// <summary>
    /// While fewer than this many are owned and at most one is sold, Unlock draws from
    /// firstArtifacts.
    /// </summary>
    public int artifactsToGetFromList = 1;
    public SummonGuarantee[] summonGuarantees = Array.Empty<SummonGuarantee>();
    public float banishExpo = 1f;
    public float banishCoefA = 1f;
    public float banishCoefB;
    public readonly List<ArtifactSettings> ownedArtifacts = new();

    public event Action? OnCostUpdated;
    public event Action? OnCanBuyUpdated;

    /// <summary>
    /// Kept in a field so that unsubscribing and subscribing use the same delegate.
    /// </summary>
    private readonly Action<Currency, int> onBalanceChanged;
    private readonly OnParameterChanged<float> onDiscountChanged;

    static AllArtifactsSettings() => GameStatics.OnReset(() =>
    {
        allArtifacts.Clear();
        allArtifactsCount = 0;
        onArtifactUnlocked = null;
        onAllArtifactsDamageChanged = null;
        onArtifactBanished = null;
    });

    public AllArtifactsSettings()
    {
        onBalanceChanged = OnBalanceChanged;
        onDiscountChanged = (_, _) => RaiseCostEvents();
    }

    public static event Action<ArtifactSettings>? OnArtifactUnlocked { add => onArtifactUnlocked += value; remove => onArtifactUnlocked -= value; }
    public static event Action? OnAllArtifactsDamageChanged { add => onAllArtifactsDamageChanged += value; remove => onAllArtifactsDamageChanged -= value; }
    public static event Action<ArtifactSettings>? OnArtifactBanished { add => onArtifactBanished += value; remove => onArtifactBanished -= value; }

    public static IReadOnlyList<ArtifactSettings?> AllArtifacts => allArtifacts;
    public static int AllArtifactsCount => allArtifactsCount;
    public IReadOnlyList<ArtifactSettings> OwnedArtifacts => ownedArtifacts;
    public float AllArtifactsDamage => artifactsBonusToAllDamage.GetValue();
    public int IntegerCost => GetCost(ownedArtifacts.Count);
    public BigInt Cost => new(IntegerCost);
    public Currency PriceCurrency => Currency.PrestigePoints;
    /// <summary>
    /// Owning every registered artifact ends buying, whatever the balance.
    /// </summary>
    public bool CanBuy => ownedArtifacts.Count < allArtifactsCount && CurrencyManager.HasEnough(Currency.PrestigePoints, IntegerCost);
    public bool CanBanishArtifact => ownedArtifacts.Count > 0 && CurrencyManager.HasEnough(Currency.Gems, GetBanishCost());

    /// <summary>
    /// Orders start at 1. An order outside the registry gives null, and so does a gap inside it.
    /// </summary>
    public static ArtifactSettings? GetArtifact(int order) => order >= 1 && order <= allArtifacts.Count ? allArtifacts[order - 1] : null;

    internal static void Register(ArtifactSettings artifact)
    {
        // An order below 1 would point before the start of the list.
        if (artifact.order < 1) throw new InvalidOperationException($"Artifact {artifact.Name} has no order.");
        while (allArtifacts.Count < artifact.order) allArtifacts.Add(null);
        // The loop above fills gaps with null: order 5 in an empty list adds five places and takes
        // the last. A second artifact with the same order replaces the first.
        allArtifacts[artifact.order - 1] = artifact;
    }

    /// <summary>After an accepted change the sync stamp follows the corrected clock, once it has been set at all.</summary>
    internal static void RenewStamp()
    {
        var state = GameState.Instance!;
        if (state.ArtifactsLastModified != 0 && RealUtcTime.GotRealTime) state.ArtifactsLastModified = (uint)RealUtcTime.RealTime;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        allArtifactsCount = 0;
        // The parameters start from zero on each awake, so bonuses of an earlier run do not carry
        // over.
        artifactsBonusToAllDamage.SetValue(0f);
        unlockArtifactDiscountParameter.SetValue(0f);
        banishArtifactDiscountParameter.SetValue(0f);
        unlockArtifactDiscountParameter.OnParameterChanged -= onDiscountChanged;
        unlockArtifactDiscountParameter.OnParameterChanged += onDiscountChanged;
        GlobalMessagesHub.Instance.Subscribe<RequestBanishArtifactMessage>(this);
    }

    /// <summary>
    /// Needs the saved levels loaded and the artifacts registered, since both lists are built from
    /// them.
    /// </summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // Emptied first, or a second run would list each artifact twice.
        ownedArtifacts.Clear();
        var levels = GameState.Instance!.ArtifactLevels;
        // Position i in the saved levels belongs to order i + 1. A saved level whose artifact is
        // not registered is skipped.
        for (var i = 0; i < levels.Count; i++)
            if (levels[i] > 0 && GetArtifact(i + 1) is { } artifact) ownedArtifacts.Add(artifact);
        allArtifactsCount = 0;
        foreach (var artifact in allArtifacts)
            if (artifact is not null) allArtifactsCount++;
        AddArtifactsChangedListener();
        FollowBalance();
    }

    public void OnMessage<T>(T message)
    {
        // A banish request without an artifact matches no case and is ignored.
        switch (message)
        {
            case ArtifactUpgradedMessage: CalculateAllArtifactsDamage(); break;
            case RequestBanishArtifactMessage { artifactModel.ArtifactSettings: { } artifact }: BanishArtifact(artifact); break;
        }
    }

    /// <summary>
    /// Recalculates at once, so changes missed while not listening are made up for.
    /// </summary>
    public void AddArtifactsChangedListener()
    {
        GlobalMessagesHub.Instance.Subscribe<ArtifactUpgradedMessage>(this);
        CalculateAllArtifactsDamage();
    }

    public void RemoveArtifactsChangedListener() => GlobalMessagesHub.Instance.Unsubscribe<ArtifactUpgradedMessage>(this);

    /// <summary>
    /// The price is 1.29 to the power n, times n, less the discount, where n is the artifact being
    /// bought. With 4 owned, n is 5 and 3.57 times 5 gives 17.86, so 17; at half price 8.93 gives
    /// 8.
    /// </summary>
    public int GetCost(int ownedArtifactsCount)
    {
        var d = MathF.Min(unlockArtifactDiscountParameter.GetValue(), MAX_DISCOUNT);
        var n = ownedArtifactsCount + 1;
        var x = MathF.Pow(NEW_ARTIFACT_EXPONENT_BASE, n) * n * (1f - d);
        var price = MathF.Floor(x);
        // The cap is tested before the cast, because a float this large does not fit an int. The
        // lower bound keeps a discounted price from rounding down to nothing.
        return price >= int.MaxValue ? int.MaxValue : System.Math.Max(1, (int)price);
    }

    /// <summary>
    /// Depends on how many artifacts are owned, not on which is sold, and rounds up. With the
    /// default coefficients 3 owned cost 3 gems, and at half price 1.5 becomes 2.
    /// </summary>
    public int GetBanishCost()
    {
        var d = MathF.Min(banishArtifactDiscountParameter.GetValue(), MAX_DISCOUNT);
        float n = ownedArtifacts.Count;
        var price = MathF.Ceiling((1f - d) * (MathF.Pow(n, banishExpo) * banishCoefA + banishCoefB * n));
        return price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    /// <summary>
    /// Draws one artifact, takes the price and promises the artifact, without adding it to the
    /// owned list. False means nothing was paid: no candidate was left or the balance fell short.
    /// </summary>
    public bool Unlock()
    {
        var state = GameState.Instance!;
        var sold = state.SoldArtifacts;
        IReadOnlyList<ArtifactSettings?> pool = sold.Count > 1 || ownedArtifacts.Count >= artifactsToGetFromList ? allArtifacts : (IReadOnlyList<ArtifactSettings?>)firstArtifacts;
        var candidates = new List<ArtifactSettings>();
        foreach (var artifact in pool)
            if (IsCandidate(artifact)) candidates.Add(artifact!);
        if (candidates.Count > 0)
        {
            // The number of this summon, counting sold artifacts too: 2 sold and 3 owned make it
            // the sixth.
            var k = sold.Count + ownedArtifacts.Count + 1;
            var guaranteed = false;
            foreach (var guarantee in summonGuarantees)
            {
                // A guarantee stays due after its summon has passed, until its artifact stops
                // being a candidate. One set for summon 5 still applies at summon 6.
                if (guarantee.summonCount > k || guarantee.artifact is not { } artifact || !IsCandidate(artifact)) continue;
                // The first guarantee that is due removes the ordinary candidates, and further
                // ones join it, so the draw is then among guaranteed artifacts.
                if (!guaranteed) candidates.Clear();
                guaranteed = true;
                candidates.Add(artifact);
            }
            var price = IntegerCost;
            // Paid before anything is promised, so a refused payment leaves no promise behind.
            if (!CurrencyManager.SpendAmount(Currency.PrestigePoints, price)) return false;
            var chosen = candidates[RandomUtils.Range(0u, (uint)candidates.Count)];
            GachaSettings.PromiseArtifact(chosen.order);
            GachaSettings.ShowGachaMenu(GachaSource.UnlockedArtifact, GachaSkin.Artifact);
            GameBI.ReportBoughtItem("Artifact", chosen.order, chosen.defaultName, 1, price, Currency.PrestigePoints);
            return true;
        }
        if (sold.Count > 0)
        {
            // With nothing left to draw, sold artifacts become available again. The list is empty
            // on the second pass, so the call cannot repeat itself further.
            sold.Clear();
            return Unlock();
        }
        return false;
    }

    /// <summary>
    /// Absent, not sold, and not already promised: a second promise of one artifact would be granted as
    /// nothing, and the player would have paid for it.
    /// </summary>
    private static bool IsCandidate(ArtifactSettings? artifact)
    {
        if (artifact is null || artifact.level != 0) return false;
        var state = GameState.Instance!;
        if (state.SoldArtifacts.Contains((uint)artifact.order)) return false;
        foreach (var reward in state.PromisedRewards)
            if (reward.Type == GameState.RewardType.Artifact && reward.Value1 == (uint)artifact.order) return false;
        return true;
    }

    /// <summary>An artifact already owned stays as it is: a repeated grant or a sync must not reset its level.</summary>
    public void AddArtifact(ArtifactSettings artifact)
    {
        var state = GameState.Instance!;
        if (!GameState.ValidateLastModifiedBeforeAction(state.ArtifactsLastModified)) return;
        if (artifact.level > 0 || ownedArtifacts.Contains(artifact)) return;
        artifact.SetLevel(1);
        // The level is read back because SetLevel may not have taken effect; the artifact is
        // listed only once its level is 1.
        if (artifact.level != 1) return;
        ownedArtifacts.Add(artifact);
        // A record of the most owned at one time, which a later sale does not lower.
        if (state.MaxOwnedArtifacts < ownedArtifacts.Count) state.MaxOwnedArtifacts = (uint)ownedArtifacts.Count;
        CalculateAllArtifactsDamage();
        RaiseCostEvents();
        onArtifactUnlocked?.Invoke(artifact);
    }

    /// <summary>
    /// All refusals come before the first payment. Once the gems are spent, the method runs through
    /// to the refund, the removal and the save.
    /// </summary>
    public void BanishArtifact(ArtifactSettings artifact)
    {
        var state = GameState.Instance!;
        if (!CanBanishArtifact || !ownedArtifacts.Contains(artifact)) return;
        if (!GameState.ValidateLastModifiedBeforeAction(state.ArtifactsLastModified)) return;
        // Read while the artifact still has its level, which DeleteArtifact sets to zero.
        var refund = artifact.TotalInvested;
        // The refund is checked before the gems go: a refused refund must not leave the player paid and empty-handed.
        if (!CurrencyManager.CanEarn(Currency.PrestigePoints, refund, false)) return;
        var gemsBefore = CurrencyManager.GetBalance(Currency.Gems);
        // Taken before the removal, since the price follows the number owned.
        var price = GetBanishCost();
        if (!CurrencyManager.SpendAmount(Currency.Gems, price)) return;
        CurrencyManager.EarnAmount(Currency.PrestigePoints, refund, false);
        // Keeps the artifact out of later draws until Unlock empties the sold list.
        state.SoldArtifacts.Add((uint)artifact.order);
        DeleteArtifact(artifact);
        CurrencyPurchaseController.LogPurchaseEvents("BanishArtifact", "Cleaning", Currency.Gems, price, gemsBefore, null);
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
    }

    public void DeleteArtifact(ArtifactSettings artifact)
    {
        ownedArtifacts.Remove(artifact);
        // The bonuses are taken off while level and value still hold their old figures.
        artifact.RemoveBonuses();
        artifact.level = 0;
        artifact.value = artifact.CalculateBonusValue(0);
        artifact.damageBonus = 0f;
        var levels = GameState.Instance!.ArtifactLevels;
        // The saved list can be shorter than the artifact's order, and then there is no level to
        // clear.
        if (artifact.order <= levels.Count) levels[artifact.order - 1] = 0u;
        RenewStamp();
        // Comes after the level is zero, so the sum leaves this artifact out.
        CalculateAllArtifactsDamage();
        RaiseCostEvents();
        onArtifactBanished?.Invoke(artifact);
        if (UIManager.Instance is { } ui)
        {
            ui.HidePopup(nameof(Menu.ArtifactInfoPopup), false);
            ui.HidePopup(nameof(Menu.BanishArtifactConfirmationPopup), false);
        }
    }

    /// <summary>
    /// Sums over the registry by level, not over the owned list, so a level set elsewhere counts
    /// too. Bonuses of 0.5 and 0.25 give 0.75. The event is raised even when the sum is unchanged.
    /// </summary>
    public void CalculateAllArtifactsDamage()
    {
        var sum = 0f;
        foreach (var artifact in allArtifacts)
            if (artifact is { level: > 0 }) sum += artifact.damageBonus;
        artifactsBonusToAllDamage.SetValue(sum);
        onAllArtifactsDamageChanged?.Invoke();
    }

    /// <summary>After the prestige reset: the parameters start from zero and every owned artifact applies itself again.</summary>
    public void ReapplyArtifacts()
    {
        artifactsBonusToAllDamage.SetValue(0f);
        unlockArtifactDiscountParameter.SetValue(0f);
        banishArtifactDiscountParameter.SetValue(0f);
        foreach (var artifact in ownedArtifacts) artifact.ApplyBonuses();
    }

    /// <summary>
    /// Does nothing while no settings instance exists.
    /// </summary>
    public static void ReapplyAll() => Instance?.ReapplyArtifacts();

    private void RaiseCostEvents()
    {
        FollowBalance();
        OnCanBuyUpdated?.Invoke();
        OnCostUpdated?.Invoke();
    }

    /// <summary>
    /// Removing before adding keeps one subscription however often this runs, and restores it if
    /// the event has been emptied.
    /// </summary>
    private void FollowBalance()
    {
        CurrencyManager.OnBalanceChanged -= onBalanceChanged;
        CurrencyManager.OnBalanceChanged += onBalanceChanged;
    }

    private void OnBalanceChanged(Currency currency, int balance)
    {
        // Gems do not enter into CanBuy, so changes to other currencies are passed over.
        if (currency == Currency.PrestigePoints) OnCanBuyUpdated?.Invoke();
    }
}
