/*
 * Passes skeleton data, skin and animation from up to three optional models to an animation player
 * at each draw. OnCreate casts the untyped model fields once, and Draw works only with the
 * results. Draw applies the data first, then the skin and the animation, since new data means
 * building the figure again.
 */
using Tarvi.Animation;

namespace Tarvi.UI;

/// <summary>Shows a figure from models: its skeleton data, its skin and the animation it plays.</summary>
public class SkeletonView : UIView
{
    public SkeletonAnimationPlayer? animationPlayer;
    public object? _skeletonSkinModel;
    public int skinIndex;
    public object? _skeletonAnimationModel;
    public int animationIndex;
    public bool loopAnimation;
    public object? _skeletonDataModel;
    public int dataIndex;

    private ISkeletonSkinModel? skinModel;
    private ISkeletonAnimationModel? animationModel;
    private ISkeletonDataModel? dataModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A model of another type becomes null here, and Draw then skips that part.
        skinModel = _skeletonSkinModel as ISkeletonSkinModel;
        animationModel = _skeletonAnimationModel as ISkeletonAnimationModel;
        dataModel = _skeletonDataModel as ISkeletonDataModel;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (animationPlayer is null) return;
        var figure = animationPlayer.SkeletonAnimation;
        if (dataModel is not null)
        {
            figure.SkeletonDataAsset = dataModel.GetSkeletonData(dataIndex);
            // Has to precede Initialize, which builds the figure with this skin.
            if (skinModel is not null) figure.InitialSkinName = skinModel.GetSkin(skinIndex);
            figure.Initialize(true);
        }
        // Also covers a view without a data model, where the existing figure only changes its
        // skin.
        if (skinModel is not null) animationPlayer.SetSkin(skinModel.GetSkin(skinIndex), false, false);
        if (animationModel is not null) animationPlayer.SetAnimation(animationModel.GetAnimation(animationIndex), loopAnimation, 0);
    }
}
