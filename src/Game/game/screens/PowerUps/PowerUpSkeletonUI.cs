using Tarvi.Animation;

namespace Product.Screens;

/// <summary>The power-up's picture: the orb in the power-up's skin, at its setup pose.</summary>
public class PowerUpSkeletonUI : PowerUpItemUI
{
    public SkeletonAnimationPlayer? animationPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        animationPlayer ??= GetComponent<SkeletonAnimationPlayer>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (animationPlayer is not null && model?.Settings is { Skin.Length: > 0 } settings) animationPlayer.SetSkin(settings.Skin, true, false);
        return true;
    }
}
