/*
 * Turns a skill's saved level into config rows, named bonuses, a price and a purchase state.
 * Configure reads the level at index order of GameState.GardenSkills, fetches the rows of that
 * level and the next, and rebuilds both bonus lists; Upgrade raises the saved level and moves the
 * rows on by one. Texts, price and state are then read from those cached rows, so Configure has to
 * run before they mean anything. Subclasses supply the table lookup and the bonuses of a row.
 * Because both calls refill the bonus lists in place, GardenSkillsController takes the old bonuses
 * out of the parameters first and applies the new ones afterwards.
 */
using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Product.Config;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Garden;

public enum GardenSkillState
{
    Locked = 0,
    CantAfford = 1,
    CanUpgrade = 2,
    Maxed = 3,
}

/// <summary>A garden skill as screens and the controller see it.</summary>
public interface IGardenSkillModel : ITextModel, ISpriteModel, IPurchasableWithCurrencyModel
{
    int Order { get; }

    int CurrentLevel { get; }

    int TierForNextLevel { get; }

    int RequiredGardenLevel { get; }

    bool IsMaxed { get; }

    GardenSkillState State { get; }

    IReadOnlyList<KeyValuePair<string, float>> CurrentBonuses { get; }

    bool IsActive { get; }

    void Configure();

    void Upgrade();
}

/// <summary>
/// One skill of the garden tree: its level in the game state, the rows of its table for the current and
/// the next level, and the named bonuses those rows grant.
/// </summary>
public abstract class GardenSkillModel : TarviScriptableObject, IGardenSkillModel
{
    public const string ITEM = "UpgradeGardenSkill";

    public int order;
    public string skillName = "";
    public string description = "";
    public Sprite? icon;

    /// <summary>Draws the icon on first use, so that start-up does not wait for the garden's art.</summary>
    public Func<int, Sprite?>? iconSource;
    public AllGardenSkillsModel? allGardenSkillsModel;

    /// <summary>
    /// A null current row means level 0, and a null next row means there is nothing left to buy.
    /// </summary>
    protected GardenSkillConfigBase? currentLevelConfig, nextLevelConfig;
    protected readonly List<KeyValuePair<string, float>> currentBonuses = new(), nextBonuses = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        allGardenSkillsModel ??= ServiceLocator.Find<AllGardenSkillsModel>();
        allGardenSkillsModel?.RegisterSkill(this);
    }

    public virtual int Order => order;

    public virtual int CurrentLevel
    {
        get
        {
            var levels = GameState.Instance!.GardenSkills;
            // A saved list shorter than this skill's index counts as level 0: with order 5 and
            // three entries saved, the skill is simply not bought yet.
            return order < levels.Count ? unchecked((int)levels[order]) : 0;
        }
    }

    public virtual int TierForNextLevel => nextLevelConfig?.tier ?? 0;

    /// <summary>
    /// The tier that opens the skill at all, read from the row of level 1 whatever the current
    /// level is.
    /// </summary>
    public virtual int RequiredGardenLevel => GetConfig(1)?.tier ?? 0;

    /// <summary>
    /// Also true before Configure has run, because the next row is still null then.
    /// </summary>
    public virtual bool IsMaxed => nextLevelConfig is null;

    public virtual GardenSkillState State
    {
        get
        {
            if (nextLevelConfig is not { } next) return GardenSkillState.Maxed;
            // Until this run's first inventory sync a level bought here could be overwritten by the
            // server's older copy, so nothing can be bought before it.
            if (!GardenSkillsController.SyncedThisRun) return GardenSkillState.Locked;
            // The tier is tested before the balance, so a skill that is both too high and too
            // expensive reports Locked, not CantAfford.
            if ((allGardenSkillsModel?.CurrentTier ?? 0) < next.tier) return GardenSkillState.Locked;
            if (CurrencyManager.GetBalance(Currency.GoopPoints) < next.cost) return GardenSkillState.CantAfford;
            return GardenSkillState.CanUpgrade;
        }
    }

    public virtual IReadOnlyList<KeyValuePair<string, float>> CurrentBonuses => currentBonuses;

    public IReadOnlyList<KeyValuePair<string, float>> NextBonuses => nextBonuses;

    public virtual bool IsActive => CurrentLevel > 0;

    public virtual void Configure()
    {
        var level = CurrentLevel;
        // Level 0 has no row of its own: the current row stays null and the next one is row 1.
        currentLevelConfig = level > 0 ? GetConfig(level) : null;
        nextLevelConfig = GetConfig(level + 1);
        RebuildBonuses();
    }

    public virtual void Upgrade()
    {
        // At the last level the call changes nothing. The price is not taken here.
        if (nextLevelConfig is null) return;
        var state = GameState.Instance!;
        while (state.GardenSkills.Count <= order) state.GardenSkills.Add(0);
        // The list was padded with zeros up to this index first; with order 4 and an empty list,
        // five zeros are added and the last becomes 1.
        state.GardenSkills[order] += 1;
        // The stamp moves on when it is already non-zero and the real time is known; otherwise it
        // keeps its value.
        if (state.GardenSkillsLastModified != 0 && RealUtcTime.GotRealTime) state.GardenSkillsLastModified = (uint)RealUtcTime.RealTime;
        currentLevelConfig = nextLevelConfig;
        // CurrentLevel already includes the increment: going from 2 to 3 fetches row 4 here.
        nextLevelConfig = GetConfig(CurrentLevel + 1);
        RebuildBonuses();
    }

    /// <summary>
    /// Reuses the same two lists, so whoever holds CurrentBonuses sees the new values at once and
    /// can no longer read the old ones.
    /// </summary>
    private void RebuildBonuses()
    {
        currentBonuses.Clear();
        nextBonuses.Clear();
        if (currentLevelConfig is { } c) GetBonusesFromConfig(c, currentBonuses);
        if (nextLevelConfig is { } n) GetBonusesFromConfig(n, nextBonuses);
    }

    public virtual string? GetText(int index) => index switch
    {
        0 => skillName,
        1 => description,
        2 => CurrentLevel.ToString(CultureInfo.InvariantCulture),
        3 => GetBonusesDescription(currentBonuses),
        4 => GetBonusesDescription(nextBonuses),
        5 => TierForNextLevel.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// The drawn icon is kept; if the source gives none, it is asked again on the next call.
    /// </summary>
    public virtual Sprite? GetSprite(int index) => icon ??= iconSource?.Invoke(order);

    public virtual string ItemType => ITEM;

    public virtual string ItemId => ITEM + order.ToString(CultureInfo.InvariantCulture);

    public virtual object GenerateRequestGrantPurchaseMessage() => new RequestUpgradeGardenSkillMessage(this);

    public virtual void FillBIData(JsonObject data) { }

    /// <summary>
    /// A price of -1 marks a skill with no next level.
    /// </summary>
    public virtual int GetPrice(int index) => nextLevelConfig?.cost ?? -1;

    public virtual Currency GetCurrency(int index) => Currency.GoopPoints;

    /// <summary>The row of a level, none when the table has no such level.</summary>
    public abstract GardenSkillConfigBase? GetConfig(int level);

    /// <summary>The named bonuses of a row, in the skill's fixed order.</summary>
    public abstract void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into);

    public virtual string GetBonusesDescription(IReadOnlyList<KeyValuePair<string, float>> bonuses)
    {
        if (bonuses.Count == 0) return "";
        var text = new StringBuilder();
        foreach (var (name, value) in bonuses)
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}", Prefix(name), Value(name, value), Suffix(name))).Append('\n');
        return text.ToString();
    }

    protected static string Prefix(string bonus) => BonusesSettings.GetBonusConfig(bonus)?.GetText(0) ?? "";

    /// <summary>
    /// A bonus without a configured suffix shows its own name. Leading spaces go because the format
    /// already puts one after the value.
    /// </summary>
    protected static string Suffix(string bonus) => (BonusesSettings.GetBonusConfig(bonus)?.GetText(1) ?? bonus).TrimStart();

    protected static string Value(string bonus, float value) =>
        FloatParameterText.GetFloatText(value, BonusesSettings.GetBonusValueType(bonus), true) ?? value.ToString(CultureInfo.InvariantCulture);
}
