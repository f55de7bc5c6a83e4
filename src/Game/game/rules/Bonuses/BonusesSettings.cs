using Tarvi;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// Binds every bonus name to one parameter and applies or removes values on it. The parameters hold the
/// accumulated effect of the running game; each feature applies its bonuses again when it starts.
/// </summary>
public class BonusesSettings : ScriptableSingleton<BonusesSettings>
{
    public List<BonusConfig> _bonuses = new();

    public Dictionary<string, BonusConfig> bonuses = new();

    // Enum texts made once: a bonus applied every frame allocates nothing.
    private static readonly string[] names = BuildNames();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        bonuses = new Dictionary<string, BonusConfig>(_bonuses.Count);
        foreach (var config in _bonuses)
        {
            bonuses[config.bonus] = config;
            // A bonus given no picture of its own shows its family's.
            config.icon ??= Content.Art.BonusIcons.For(config.bonus);
        }
    }

    public static string NameOf(BonusType bonus)
    {
        var i = (int)bonus;
        return (uint)i < (uint)names.Length && names[i] is { } name ? name : bonus.ToString();
    }

    /// <summary>The record of a name; none when the name has no record (or no settings exist).</summary>
    public static BonusConfig? GetBonusConfig(string bonus) =>
        Instance is { } settings && settings.bonuses.TryGetValue(bonus, out var config) ? config : null;

    public static BonusConfig? GetBonusConfig(BonusType bonus) => GetBonusConfig(NameOf(bonus));

    public static DisplayValueType GetBonusValueType(string bonus) =>
        GetBonusConfig(bonus) is { isPercent: true } ? DisplayValueType.Percent : DisplayValueType.Float;

    public static void ApplyBonus(BonusType bonus, float value) => ApplyBonus(NameOf(bonus), value);

    public static void RemoveBonus(BonusType bonus, float value) => RemoveBonus(NameOf(bonus), value);

    public static void ApplyBonus(string bonus, float value)
    {
        if (IsZero(value)) return;
        if (Find(bonus) is not { } config) return;
        if (config.bigIntParameter is { } big)
        {
            if (config.isMultiplied) big.SetValue(big.GetValue().MultiplyAndRound(value, RoundingMethod.Ceil));
            else big.AddValue(new BigInt(value, 0));
        }
        else if (config.floatParameter is { } f)
        {
            // The stored value, not the reading: bounds and a conversion set for a while must not be baked in.
            if (config.isMultiplied) f.SetValue(f.GetStoredValue() * value);
            else f.AddValue(value);
        }
        else
        {
            config.intParameter?.AddValue((int)value);
        }
    }

    public static void RemoveBonus(string bonus, float value)
    {
        if (IsZero(value)) return;
        if (Find(bonus) is not { } config) return;
        if (config.bigIntParameter is { } big)
        {
            if (config.isMultiplied)
            {
                var current = big.GetValue();
                big.SetValue(value >= 1_000_000f ? current / new BigInt(value, 0) : current.DivideAndRound(value, RoundingMethod.Floor));
            }
            else
            {
                big.RemoveValue(new BigInt(value, 0));
            }
        }
        else if (config.floatParameter is { } f)
        {
            if (config.isMultiplied) f.SetValue(f.GetStoredValue() / value);
            else f.RemoveValue(value);
        }
        else
        {
            config.intParameter?.RemoveValue((int)value);
        }
    }

    private static bool IsZero(float value) => MathF.Abs(value) < 8f * float.Epsilon;

    // Names come from tables the remote document may patch: one bad cell is reported, not fatal.
    private static BonusConfig? Find(string bonus)
    {
        var config = GetBonusConfig(bonus);
        if (config is null) BI.Error("Bonus", "No bonus named " + bonus);
        return config;
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<BonusType>();
        var max = 0;
        foreach (var v in values) max = System.Math.Max(max, (int)v);
        var all = new string[max + 1];
        foreach (var v in values) all[(int)v] = v.ToString();
        return all;
    }
}
