using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Animation;

namespace Product.Screens;

/// <summary>
/// The gift's picture: a skeleton takes the gift's skin and loops its animation; without one, the
/// image shows the picture drawn for that skin.
/// </summary>
public class GiftRewardIcon : GiftRewardUI
{
    public SkeletonAnimationPlayer? animationPlayer;
    public Image? image;
    public Dictionary<string, Sprite> skinSprites = new();
    /// <summary>A spell gift shows its own spell's picture, whatever its skin.</summary>
    public Func<Tarvi.GameState.Spell, Sprite?>? spellSprite;

    protected override void OnCreate()
    {
        base.OnCreate();
        animationPlayer ??= GetComponentInParent<SkeletonAnimationPlayer>(true);
        image ??= GetComponent<Image>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || Item is not { } gift) return false;
        if (animationPlayer is not null)
        {
            if (gift.skin.Length > 0) animationPlayer.SetSkin(gift.skin, true, false);
            if (gift.animation.Length > 0) animationPlayer.SetAnimation(gift.animation, true, 0);
        }
        // A skin without a picture of its own shows the plain gift's (the "" entry) rather than nothing.
        if (image is null) return true;
        if (gift.spell != Tarvi.GameState.Spell.None && spellSprite?.Invoke(gift.spell) is { } spellPicture) image.Sprite = spellPicture;
        else if (skinSprites.TryGetValue(gift.skin, out var sprite) || skinSprites.TryGetValue("", out sprite)) image.Sprite = sprite;
        return true;
    }
}
