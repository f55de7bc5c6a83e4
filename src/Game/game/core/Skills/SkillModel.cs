using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// A skill of the tree: its number, texts and icon, and its level (kept in the state at order − 1, 0 =
/// locked). What a level does is the subclass's; the tree removes the effect before a level changes and
/// applies it after.
/// </summary>
public abstract class SkillModel : TarviScriptableObject, ITextModel, ISpriteModel
{
    public int order;
    public ITextModel? skillName;
    public ITextModel? description;
    public Sprite? icon;

    public int Order => order;
    public string SkillName => skillName?.GetText(0) ?? "";
    public string SkillDescription => description?.GetText(0) ?? "";
    public Sprite? Icon => icon;
    public bool IsLocked => UpgradeLevel == 0;
    public bool IsUnlocked => !IsLocked;

    public int UpgradeLevel
    {
        get
        {
            var levels = GameState.Instance?.SkillsUpgradeLevels;
            return levels is not null && order >= 1 && order <= levels.Count ? (int)System.Math.Min(levels[order - 1], int.MaxValue) : 0;
        }
        set
        {
            var state = GameState.Instance!;
            var levels = state.SkillsUpgradeLevels;
            while (levels.Count < order) levels.Add(0u);
            levels[order - 1] = (uint)System.Math.Max(0, value);
            if (state.SkillsLastModified != 0 && RealUtcTime.GotRealTime) state.SkillsLastModified = (uint)RealUtcTime.RealTime;
        }
    }

    public virtual string? GetText(int index) => index switch
    {
        0 => SkillName,
        1 => SkillDescription,
        2 => UpgradeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
        3 => GetBonusDescription(UpgradeLevel),
        4 => GetBonusDescription(UpgradeLevel + 1),
        _ => "",
    };

    public virtual Sprite? GetSprite(int index) => icon;

    public abstract string? GetBonusDescription(int level);

    public abstract void ApplySkill();

    public abstract void RemoveSkill();

    /// <summary>One shown value: the prefix, the formatted value, a space and the suffix.</summary>
    protected static string Describe(ITextModel? prefix, float value, DisplayValueType type, ITextModel? suffix) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1} {2}", prefix?.GetText(0) ?? "",
            FloatParameterText.GetFloatText(value, type, true), suffix?.GetText(0) ?? "");

    protected static void Apply(BonusType bonus, float value) => BonusesSettings.ApplyBonus(bonus, value);

    protected static void Remove(BonusType bonus, float value) => BonusesSettings.RemoveBonus(bonus, value);
}
