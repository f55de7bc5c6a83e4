/*
 * Builds items in two independent steps: a design is drawn by slot and rarity, then a level is
 * drawn between limits that rise with maxStageIndex. The GenerateEquipment overloads differ in how
 * much of the design the caller fixes, and they all end in GenerateEquipmentAtLevel. Both limits
 * come from one curve evaluated with two sets of coefficients, measured from the stage where
 * equipment unlocks.
 */
using Blobtap.Engine;
using Product.Config;
using Tarvi.Config;
using Tarvi.Utils;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>The rules that make a new item: slot, rarity, design and a level that grows with the stage.</summary>
public static class EquipmentGenerator
{
    public const float MIN_COEF = 0.25f, MIN_EXPONENT = 0.7f, MIN_ADDITIVE = 1.0f;
    public const float MAX_COEF = 0.3f, MAX_EXPONENT = 0.7f, MAX_ADDITIVE = 1.0f;

    private static readonly EquipmentType[] Types = { EquipmentType.Aura, EquipmentType.Cape, EquipmentType.Helmet, EquipmentType.Slash, EquipmentType.Weapon };

    public static Equipment? GenerateEquipment(int maxStageIndex) =>
        SelectRandomEquipmentSettings() is { } design ? GenerateEquipment(design, maxStageIndex) : null;

    public static Equipment GenerateEquipment(EquipmentSettings settings, int maxStageIndex) =>
        GenerateEquipmentAtLevel(settings, SelectRandomLevel(maxStageIndex));

    public static Equipment? GenerateEquipment(RarityType rarity, int maxStageIndex) =>
        SelectRandomEquipmentSettings(rarity) is { } design ? GenerateEquipment(design, maxStageIndex) : null;

    public static Equipment? GenerateEquipment(EquipmentType type, RarityType rarity, int maxStageIndex) =>
        SelectRandomEquipmentSettings(type, rarity) is { } design ? GenerateEquipment(design, maxStageIndex) : null;

    public static Equipment? GenerateEventEquipment(IReadOnlyList<EquipmentSettings> eventEquipment, int maxStageIndex) =>
        eventEquipment.Count == 0 ? null : GenerateEquipment(RandomUtils.ChooseRandom(eventEquipment.ToArray()), maxStageIndex);

    public static Equipment GenerateEquipmentAtLevel(EquipmentSettings settings, int level) => new(new EquipmentModel(settings, level));

    public static EquipmentSettings? SelectRandomEquipmentSettings() => SelectRandomEquipmentSettings(RandomType(), EquipmentSettings.SelectRandomRarity());

    public static EquipmentSettings? SelectRandomEquipmentSettings(RarityType rarity) => SelectRandomEquipmentSettings(RandomType(), rarity);

    /// <summary>
    /// Null comes only from a type outside the five slots; a slot with no design of the rarity
    /// makes SelectRandom throw InvalidOperationException instead.
    /// </summary>
    public static EquipmentSettings? SelectRandomEquipmentSettings(EquipmentType type, RarityType rarity) => type switch
    {
        EquipmentType.Aura => AuraSettings.SelectRandom(rarity),
        EquipmentType.Cape => CapeSettings.SelectRandom(rarity),
        EquipmentType.Helmet => HelmetSettings.SelectRandom(rarity),
        EquipmentType.Slash => SlashSettings.SelectRandom(rarity),
        EquipmentType.Weapon => WeaponSettings.SelectRandom(rarity),
        _ => null,
    };

    private static EquipmentType RandomType() => Types[Rng.Range(0, Types.Length)];

    public static int UnlockStage => GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.FirstEquipmentUnlockedAtStage) ?? 1;

    public static int SelectRandomLevel(int maxStageIndex)
    {
        var (low, high) = Limits(maxStageIndex);
        // Rng.Range leaves out its upper end, so limits 33 and 39 give levels 33 to 38; equal
        // limits, as at the unlock stage, skip the draw.
        return high > low ? Rng.Range(low, high) : low;
    }

    public static int GetEquipmentLevel(int maxStageIndex, float percentFromRange)
    {
        var (low, high) = Limits(maxStageIndex);
        var p = System.Math.Clamp(percentFromRange, 0f, 1f);
        // Unlike the random draw, this can reach the upper limit: with limits 33 and 39, 0.5 gives
        // 36 and 1 gives 39.
        return (int)MathF.Floor(p * (high - low) + low);
    }

    public static (int low, int high) Limits(int maxStageIndex) => Limits(maxStageIndex, UnlockStage);

    public static (int low, int high) Limits(int maxStageIndex, int unlockStage)
    {
        // The stage is raised to at least the unlock stage, because a negative distance with a
        // fractional exponent would make MathF.Pow return NaN.
        var s = System.Math.Max(unlockStage, maxStageIndex + 1);
        return (GetLevelLimit(s, unlockStage, MIN_COEF, MIN_EXPONENT, MIN_ADDITIVE), GetLevelLimit(s, unlockStage, MAX_COEF, MAX_EXPONENT, MAX_ADDITIVE));
    }

    public static int GetLevelLimit(int maxStage, float coef, float exponent, float additive) =>
        GetLevelLimit(maxStage, UnlockStage, coef, exponent, additive);

    public static int GetLevelLimit(int maxStage, int unlockStage, float coef, float exponent, float additive)
    {
        var distance = (float)(maxStage - unlockStage);
        // At distance 0 both curves give 1. At distance 1000 the power is about 125.9, so the
        // coefficient 0.25 gives 32.5, rounded up to 33, and 0.3 gives 38.8, rounded up to 39.
        return (int)MathF.Ceiling(coef * MathF.Pow(distance, exponent) + additive);
    }
}
