/*
 * Puts the pet's skin on a skeleton player, on each draw and again when the model reports a
 * replaced pet; both paths end in Dress.
 */
using Product.Settings;
using Tarvi.Animation;

namespace Product.Screens;

/// <summary>The pet's picture: the rig in the pet's skin, at its setup pose; follows the model to the next pet.</summary>
public class PetSkeletonUI : PetShardUI
{
    public SkeletonAnimationPlayer? animationPlayer;

    private OnPetShardReplacedHandler? replaced;

    protected override void OnCreate()
    {
        base.OnCreate();
        animationPlayer ??= GetComponentInChildren<SkeletonAnimationPlayer>(true);
        // The lambda is kept in a field because OnDestroy must remove this same delegate; a
        // second, identical lambda would not match it.
        replaced = _ => Dress();
        if (model is not null) model.OnPetShardReplaced += replaced;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is null) return false;
        Dress();
        return true;
    }

    private void Dress()
    {
        // A pet with an empty skin name leaves the player as it was, yet OnDraw still returns
        // true.
        if (animationPlayer is null || PetShard is not { } pet || pet.Skin.Length == 0) return;
        animationPlayer.SetSkin(pet.Skin, true, false);
        animationPlayer.SkeletonAnimation.RenderFirstFrame();
    }

    protected override void OnDestroy()
    {
        if (model is not null && replaced is not null) model.OnPetShardReplaced -= replaced;
    }
}
