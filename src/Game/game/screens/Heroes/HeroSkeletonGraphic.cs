/*
 * Copies skeleton data, skin and animation name from the hero template's figure to a UI graphic at
 * each draw, then rebuilds the graphic from them.
 */
using Blobtap.Engine.Skeletal;

namespace Product.Screens;

/// <summary>The row's hero as a figure in the UI: the skeleton, skin and animation of its battlefield template.</summary>
public class HeroSkeletonGraphic : HeroUI
{
    public SkeletonGraphic? skeletonGraphic;

    protected override void OnCreate()
    {
        base.OnCreate();
        skeletonGraphic ??= GetComponent<SkeletonGraphic>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (skeletonGraphic is null || Hero?.heroTemplate?.GetComponentInChildren<SkeletonAnimation>(true) is not { } figure) return true;
        if (!figure.IsValid) figure.Initialize(false);
        skeletonGraphic.SkeletonDataAsset = figure.SkeletonDataAsset;
        skeletonGraphic.InitialSkinName = figure.InitialSkinName;
        // The animation now on track 0 wins; the figure's own AnimationName serves when there is
        // no state or the track is empty.
        skeletonGraphic.AnimationName = figure.AnimationState?.GetCurrent(0)?.Animation.Name ?? figure.AnimationName;
        skeletonGraphic.Initialize(true);
        skeletonGraphic.SetLayoutDirty();
        return true;
    }
}
