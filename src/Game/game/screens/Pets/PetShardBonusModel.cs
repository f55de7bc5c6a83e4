/*
 * Takes the pet from the model, or from the gacha card when the model gives none, and feeds its
 * bonus name and value to the texts and icon built by the base class. The parents are searched
 * only when neither source was set beforehand.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>The bonus of the pet of the model above (or of the chest card revealing one), for the generic bonus views.</summary>
public class PetShardBonusModel : BonusModelBase
{
    public PetShardModelBase? model;
    public PetShardGachaRewardModel? gachaModel;
    public bool alwaysUseActiveBonus;
    public int levelOffset;

    protected override void Awake()
    {
        if (model is not null || gachaModel is not null) return;
        model = GetComponentInParent<PetShardModelBase>(true);
        gachaModel = GetComponentInParent<PetShardGachaRewardModel>(true);
    }

    private PetShardSettings? Shard => model?.PetShard ?? gachaModel?.Shard;

    public override string? Bonus => Shard?.Bonus;

    /// <summary>
    /// The offset counts only with alwaysUseActiveBonus: a pet at level 4 with levelOffset 1 gives
    /// its active value for level 5.
    /// </summary>
    public override float BonusValue => Shard is not { } pet ? 0f
        : alwaysUseActiveBonus ? pet.CalculateActiveBonusValue(pet.Level + levelOffset) : pet.BonusValue;

    public override void RegisterOnValueUpdated(Action handler)
    {
        if (Shard is not { } pet) return;
        // Removed first, so registering the same handler twice still calls it once.
        pet.OnBonusValueUpdated -= handler;
        pet.OnBonusValueUpdated += handler;
    }

    public override void UnregisterOnValueUpdated(Action handler)
    {
        if (Shard is { } pet) pet.OnBonusValueUpdated -= handler;
    }
}
