/*
 * Supplies what the screens show of a hero beyond its main row: the preview figure, the skill
 * slots and the type. The three preview getters share CacheFigure, which copies the look from the
 * hero's template on first use. HeroSettings.Configure prepares each SkillConfig; calling
 * UpdateSkillHeroLevel later reprices the slot and tells its listeners. HeroTypeConfig only passes
 * on the type and icon it was given.
 */
using Blobtap.Engine;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Settings;

public partial class HeroSettings
{
    // The template's figure for hero previews, read once.
    public string? GetSkin(int index)
    {
        CacheFigure();
        return skin;
    }

    /// <summary>
    /// The index is ignored here and in the two neighbouring getters: a hero has a single preview
    /// figure.
    /// </summary>
    public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index)
    {
        CacheFigure();
        return skeletonDataAsset;
    }

    public string? GetAnimation(int index)
    {
        CacheFigure();
        return startingAnimation;
    }

    private void CacheFigure()
    {
        // A filled skeletonDataAsset marks the figure as read, and OnGameAwake clears it to allow
        // a new read. If the template or its skeleton is missing, nothing is stored and the next
        // call tries again.
        if (skeletonDataAsset is not null || heroTemplate?.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonAnimation>(true) is not { } figure) return;
        skin = figure.InitialSkinName;
        startingAnimation = figure.AnimationName;
        skeletonDataAsset = figure.SkeletonDataAsset;
    }

    /// <summary>One skill slot of a hero: it grants its kind's bonus and is priced from the level that unlocks it.</summary>
    [Serializable]
    public class SkillConfig : IBlobHeroSkillModel, IPurchasable, IBonusModel, ITextModel
    {
        public const float SKILL_COST_MULTIPLIER = 10f;

        public string skill = "";
        public string nameId = "";
        public string defaultName = "";
        public Sprite? icon, bigIcon;
        public int skillIndex;
        public HeroUpgradeCostFormula? upgradeCostFormula;
        /// <summary>
        /// The price of a hero level before SKILL_COST_MULTIPLIER; buyers pay Cost.
        /// </summary>
        public BigInt upgradeCost;

        public event Action? OnCostUpdated;
        public event Action? OnCanBuyUpdated;

        event Action IPurchasable.OnCostUpdated { add => OnCostUpdated += value; remove => OnCostUpdated -= value; }
        event Action IPurchasable.OnCanBuyUpdated { add => OnCanBuyUpdated += value; remove => OnCanBuyUpdated -= value; }

        public string NameId => nameId;

        public int SkillIndex => skillIndex;

        public float SkillCostMultiplier => SKILL_COST_MULTIPLIER;

        public HeroUpgradeCostFormula? UpgradeCostFormula => upgradeCostFormula;

        /// <summary>
        /// Ten times the stored level price, rounded up: 250 becomes 2500.
        /// </summary>
        public BigInt Cost => upgradeCost.MultiplyAndRound(SKILL_COST_MULTIPLIER, Tarvi.Utils.RoundingMethod.Ceil);

        public Currency PriceCurrency => Currency.Coins;

        public bool CanBuy => GameCurrencyManager.GetBigIntBalance(Currency.Coins) >= Cost;

        public string Bonus => HeroesSkillsSettings.Instance?.GetSkillConfig(skill)?.bonus ?? "";

        public float BonusValue => HeroesSkillsSettings.Instance?.GetSkillValue(skill) ?? 0f;

        public void Configure(int heroOrder, ModifiableFloatParameter heroesCostModifier)
        {
            // Gets no bulk mode and no rounding switch, unlike the hero's own price formula; only
            // the shared cost modifier is passed in.
            upgradeCostFormula = new HeroUpgradeCostFormula(heroOrder, null, null, heroesCostModifier, true);
            UpdateSkillHeroLevel(heroOrder);
            // UpdateSkillHeroLevel can return before pricing anything, so the price is calculated
            // here as well and is never left unset.
            upgradeCost = upgradeCostFormula.CalculateValue();
        }

        /// <summary>Prices the hero's next skill: one hero level from the level before the one that unlocks it.</summary>
        public void UpdateSkillHeroLevel(int heroOrder)
        {
            if (upgradeCostFormula is null || HeroesSkillsSettings.Instance is not { } skills) return;
            var next = skills.GetNextSkillIndexToBuy(heroOrder);
            // With no skill left to buy, the last price stays and no event is raised.
            if (next == -1) return;
            // For a skill unlocked at level 50 the formula is set to level 49, so it prices the
            // step from 49 to 50.
            upgradeCostFormula.SetHeroLevel(skills.GetSkillUnlockLevel(next) - 1);
            upgradeCost = upgradeCostFormula.CalculateValue();
            // Raised after upgradeCost is stored, because listeners read Cost and CanBuy back from
            // this object.
            OnCostUpdated?.Invoke();
            OnCanBuyUpdated?.Invoke();
        }

        public Sprite? GetSprite(int index) => index switch
        {
            0 => icon,
            1 => bigIcon,
            _ => null,
        };

        /// <summary>
        /// The bounds check gives an empty text for a slot beyond the unlock table. Index 0 and any
        /// index not listed give the localized name.
        /// </summary>
        public string? GetText(int index) => index switch
        {
            1 => HeroesSkillsSettings.Instance is { } s && skillIndex < s.skillUnlockLevels.Length
                ? s.GetSkillUnlockLevel(skillIndex).ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
            2 => TextUtils.GetBigIntParameterText(Cost, false, 1f),
            _ => LocalizationManager.TextOr(nameId, defaultName),
        };
    }

    /// <summary>A hero's type as the screens show it.</summary>
    [Serializable]
    public class HeroTypeConfig : IBlobHeroTypeModel, ITextModel
    {
        public Sprite? typeIcon;
        public HeroType heroType;

        public HeroType HeroType => heroType;

        public Sprite? GetSprite(int index) => typeIcon;

        /// <summary>
        /// The enum's own name, not a localized text, whatever the index.
        /// </summary>
        public string? GetText(int index) => heroType.ToString();
    }
}
