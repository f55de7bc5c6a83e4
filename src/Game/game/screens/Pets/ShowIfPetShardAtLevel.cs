/*
 * Tests the pet's level against a range, and asks again after each upgrade of the pet last
 * checked.
 */
using Product.Settings;
using static Tarvi.Utils.MathsUtils;

namespace Product.Screens;

/// <summary>Shown while (the pet's level lies in the range, both ends included) equals <see cref="showIfInRange"/>.</summary>
public class ShowIfPetShardAtLevel : PetShardUI
{
    public IntRange inclusiveLevelRange;
    public bool showIfInRange = true;

    private PetShardSettings? subscribed;
    private Action? upgraded;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || PetShard is not { } pet) return false;
        upgraded ??= CheckShouldDrawAgain;
        if (subscribed is not null) subscribed.OnUpgraded -= upgraded;
        // Remembered because the model may hold another pet by the next check or at destruction,
        // and the handler must come off this one.
        subscribed = pet;
        pet.OnUpgraded += upgraded;
        return inclusiveLevelRange.IsInRange(pet.Level) == showIfInRange;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null && upgraded is not null) subscribed.OnUpgraded -= upgraded;
    }
}
