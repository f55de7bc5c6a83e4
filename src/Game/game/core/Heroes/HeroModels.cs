/*
 * These components stand between the heroes list's views and the hero data, and mostly forward. A
 * row gets its hero from Activate, a menu screen from the order in its parameters; slot adapters
 * then find a skill through that hero on every read, and the last two classes supply the type and
 * the unlock level. Fields typed as object are cast on first use and the result is kept, so they
 * must be assigned before the first read. Where a hero or skill is missing, most members answer
 * with an empty or zero value.
 */
using Blobtap.Engine;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Gameplay;

/// <summary>A pooled row of the heroes list: it forwards everything to the hero it was activated with.</summary>
public class PoolableBlobHeroModel : TarviBehaviour, IPoolable, IBlobHeroModel, ITextModel
{
    public const string HERO_INIT_PARAMETER = "Hero";

    public int heroOrder;
    public IBlobHeroModel? model;
    public bool activated;
    public UIController? controller;

    protected override void Awake()
    {
        // Makes the next Activate send the one-time initialization message.
        activated = false;
        controller ??= SceneObject.GetComponentInChildren<UIController>(true);
    }

    public int Order
    {
        // The setter changes only the fallback: while a model with order 3 is set, assigning 5
        // still reads back 3.
        get => model?.Order ?? heroOrder;
        set => heroOrder = value;
    }

    public string InitParameter => HERO_INIT_PARAMETER;

    /// <summary>
    /// Written with the invariant culture under the same "Hero" key that CachedBlobHeroModel.Init
    /// parses, so the order survives the trip through the menu parameters.
    /// </summary>
    public string InitParameterValue => Order.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Only the first argument counts. None or null empties the row, and an object of another type
    /// throws before the row has changed. The one-time message goes out before the refresh and only
    /// on the first activation, so a reused row is just redrawn.
    /// </summary>
    public int Activate(params object?[] activateParams)
    {
        var first = activateParams.Length > 0 ? activateParams[0] : null;
        model = first switch
        {
            null => null,
            IBlobHeroModel hero => hero,
            _ => throw new ArgumentException($"A hero row is activated with a hero model, not {first.GetType().Name}."),
        };
        if (!activated && controller != null) controller.OnMessage(UIOneTimeInitializationMessage.instance);
        activated = true;
        controller?.Refresh(null);
        return 1;
    }

    /// <summary>
    /// Hides the row but keeps its model and the activated flag, so the next Activate skips the
    /// one-time message.
    /// </summary>
    public void ReturnSelf() => SceneObject.SetActive(false);

    public IBlobHeroSkillModel[] Skills => model?.Skills ?? Array.Empty<IBlobHeroSkillModel>();

    /// <summary>
    /// Needs a model, unlike Skills, which is empty without one; check the length of Skills before
    /// calling.
    /// </summary>
    public IBlobHeroSkillModel GetSkill(int index) => model!.GetSkill(index);

    public IBlobHeroTypeModel? GetHeroType() => model?.GetHeroType();

    public string? GetText(int index) => (model as ITextModel)?.GetText(index);

    public Sprite? GetSprite(int index) => (model as HeroSettings)?.GetSprite(index);
}

/// <summary>A hero model named by a menu parameter ("Hero" = its order).</summary>
public class CachedBlobHeroModel : TarviBehaviour, IBlobHeroModel, ITextModel
{
    public const string HERO_INIT_PARAMETER = "Hero";

    public int heroOrder;
    public IBlobHeroModel? model;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Without the key the hero stays as it was. Text that is no integer also keeps the model,
        // but TryParse has then set heroOrder to 0.
        if (parameters is null || !parameters.TryGetValue(HERO_INIT_PARAMETER, out var value)) return;
        if (!int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out heroOrder)) return;
        model = HeroSettings.GetHero(heroOrder);
    }

    public int Order => model?.Order ?? heroOrder;

    public IBlobHeroSkillModel[] Skills => model?.Skills ?? Array.Empty<IBlobHeroSkillModel>();

    public IBlobHeroSkillModel GetSkill(int index) => model!.GetSkill(index);

    public IBlobHeroTypeModel? GetHeroType() => model?.GetHeroType();

    public string? GetText(int index) => (model as ITextModel)?.GetText(index);
}

/// <summary>A skill slot of a hero row, priced for the hero's next skill whenever it is read.</summary>
public abstract class BlobHeroSkillModelAdapterBase : TarviBehaviour, IBlobHeroSkillModel, IBonusModel, IPurchasable, ITextModel
{
    public object? _heroModel;
    private IBlobHeroModel? heroModel;

    public event Action? OnCostUpdated;
    public event Action? OnCanBuyUpdated;

    /// <summary>
    /// Passes interface subscribers on to the public events, so both kinds share one list and
    /// NotifyChanged reaches them all.
    /// </summary>
    event Action IPurchasable.OnCostUpdated { add => OnCostUpdated += value; remove => OnCostUpdated -= value; }
    event Action IPurchasable.OnCanBuyUpdated { add => OnCanBuyUpdated += value; remove => OnCanBuyUpdated -= value; }

    /// <summary>
    /// Caches the reference, not the hero: if it refers to a pooled row, the row can be activated
    /// with another hero and this slot follows.
    /// </summary>
    public IBlobHeroModel? HeroModel => heroModel ??= _heroModel as IBlobHeroModel;

    public abstract int SkillIndex { get; }

    public IBlobHeroSkillModel? SkillModel
    {
        get
        {
            // The index is checked on both sides because a slot may lie beyond the hero's skills,
            // and the next-slot adapter yields -1 for a hero with none. The null makes the members
            // below fall back to "", 0 or false.
            if (HeroModel is not { } hero || SkillIndex < 0 || SkillIndex >= hero.Skills.Length) return null;
            var skill = hero.GetSkill(SkillIndex);
            // The skill is given this hero's order before anyone reads its cost or bonus, so every
            // read through this property goes by the row's hero.
            skill.UpdateSkillHeroLevel(hero.Order);
            return skill;
        }
    }

    public string NameId => SkillModel?.NameId ?? "";

    public float SkillCostMultiplier => SkillModel?.SkillCostMultiplier ?? 0f;

    public Parameters.HeroUpgradeCostFormula? UpgradeCostFormula => SkillModel?.UpgradeCostFormula;

    /// <summary>
    /// The order passed in holds only until the next read of SkillModel, which passes the row
    /// hero's own order again.
    /// </summary>
    public void UpdateSkillHeroLevel(int heroOrder) => SkillModel?.UpdateSkillHeroLevel(heroOrder);

    public string Bonus => (SkillModel as IBonusModel)?.Bonus ?? "";

    public float BonusValue => (SkillModel as IBonusModel)?.BonusValue ?? 0f;

    public BigInt Cost => (SkillModel as IPurchasable)?.Cost ?? BigInt.ZERO;

    public Currency PriceCurrency => Currency.Coins;

    public bool CanBuy => (SkillModel as IPurchasable)?.CanBuy ?? false;

    public string? GetText(int index) => (SkillModel as ITextModel)?.GetText(index);

    public Sprite? GetSprite(int index) => (SkillModel as HeroSettings.SkillConfig)?.GetSprite(index);

    protected void NotifyChanged()
    {
        OnCostUpdated?.Invoke();
        OnCanBuyUpdated?.Invoke();
    }
}

/// <summary>A fixed slot of a hero.</summary>
public class BlobHeroSkillModelAdapter : BlobHeroSkillModelAdapterBase
{
    public int skillIndex;

    public override int SkillIndex => skillIndex;
}

/// <summary>The hero's next slot to buy; once all are bought, its last one.</summary>
public class NextBlobHeroSkillModelAdapter : BlobHeroSkillModelAdapterBase
{
    /// <summary>
    /// Holds the last computed slot and is the answer while the hero or the skill settings are
    /// missing.
    /// </summary>
    public int skillIndex;

    public override int SkillIndex
    {
        get
        {
            if (HeroModel is not { } hero || HeroesSkillsSettings.Instance is not { } skills) return skillIndex;
            var next = skills.GetNextSkillIndexToBuy(hero.Order);
            // With 5 skills, a next index of 2 gives slot 2; once all are bought the index is -1
            // and the slot is 5 - 1 = 4.
            skillIndex = next >= 0 ? next : hero.Skills.Length - 1;
            return skillIndex;
        }
    }
}

/// <summary>A hero row's type: its name and icon.</summary>
public class BlobHeroTypeModelAdapter : TarviBehaviour, IBlobHeroTypeModel, ITextModel
{
    public object? heroModel;
    private IBlobHeroTypeModel? heroTypeModel;

    private IBlobHeroTypeModel? TypeModel => heroTypeModel ??= (heroModel as IBlobHeroModel)?.GetHeroType();

    /// <summary>
    /// Melee is also the answer when no type can be found, so it does not prove that a hero is
    /// present.
    /// </summary>
    public HeroType HeroType => TypeModel?.HeroType ?? HeroType.Melee;

    public string? GetText(int index) => (TypeModel as ITextModel)?.GetText(index);

    public Sprite? GetSprite(int index) => (TypeModel as HeroSettings.HeroTypeConfig)?.GetSprite(index);
}

/// <summary>The hero level at which a skill slot unlocks, as text.</summary>
public class HeroSkillUnlockLevelModel : TarviBehaviour, ITextModel
{
    public object? skillModel;
    private IBlobHeroSkillModel? _skillModel;

    public string? GetText(int index)
    {
        _skillModel ??= skillModel as IBlobHeroSkillModel;
        // A slot past the end of the unlock table has no level to show: with 3 entries, slot 3
        // gives null. The index argument plays no part, so each text index gets the same level.
        if (_skillModel is null || HeroesSkillsSettings.Instance is not { } skills || _skillModel.SkillIndex >= skills.skillUnlockLevels.Length) return null;
        return skills.GetSkillUnlockLevel(_skillModel.SkillIndex).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
