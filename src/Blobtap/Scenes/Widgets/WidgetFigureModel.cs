/*
 * Picks a skeleton's skin and animation names from two public counters, wrapping each around its
 * list so that a counter may run past the end.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>What the screen's blob wears and plays; the buttons step through both.</summary>
public sealed class WidgetFigureModel : Behaviour, ISkeletonSkinModel, ISkeletonAnimationModel
{
    public static readonly string[] Skins = { BlobRig.SkinSunny, BlobRig.SkinBerry };
    public static readonly string[] Animations = { BlobRig.Idle, BlobRig.Attack, BlobRig.Hit };

    public int skin;
    public int animation;

    /// <summary>
    /// With two skins, a counter of 3 gives entry 1; index plays no part.
    /// </summary>
    public string GetSkin(int index) => Skins[skin % Skins.Length];

    public string GetAnimation(int index) => Animations[animation % Animations.Length];
}
