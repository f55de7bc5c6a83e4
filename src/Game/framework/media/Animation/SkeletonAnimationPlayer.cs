using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>Plays named animations on tracks of a figure and switches its skins; remembers what it played.</summary>
public abstract class SkeletonAnimationPlayer : TarviBehaviour
{
    public SkeletonAnimationWrapper skeletonAnimation = new();

    public SkeletonAnimationWrapper SkeletonAnimation => skeletonAnimation;

    protected override void Awake() => skeletonAnimation.Initialize(false);

    protected abstract void SetCurrentAnimation(string? animation, int track);

    public abstract string? GetCurrentAnimation(int track);

    /// <summary>A name the skeleton lacks is reported and swallowed; the remembered name then stays.</summary>
    public void SetAnimation(string animation, bool loop, int track)
    {
        var state = skeletonAnimation.AnimationState;
        try
        {
            if (state is null) throw new InvalidOperationException("The figure has no animation state.");
            state.SetAnimation(track, animation, loop);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            var skin = skeletonAnimation.SkeletonAnimation?.Skeleton?.Skin?.Name ?? skeletonAnimation.InitialSkinName;
            var data = BI.GetDataObject();
            data["error"] = (SceneObject.Name + " skin: " + skin + " Error: " + e.Message).Clamp(254);
            BI.Event("ERRORSetAnimation", data);
            return;
        }
        SetCurrentAnimation(animation, track);
    }

    public void SetSkin(string skin, bool resetPose, bool setAsInitialSkin)
    {
        if (setAsInitialSkin) skeletonAnimation.InitialSkinName = skin;
        var skeleton = skeletonAnimation.SkeletonAnimation?.Skeleton;
        if (skeleton is null) return;
        skeleton.SetSkin(skin);
        if (resetPose) skeleton.SetToSetupPose();
    }

    /// <summary>What the runtime has on the track now.</summary>
    public string? GetCurrent(int track) => skeletonAnimation.AnimationState?.GetCurrent(track)?.Animation.Name;

    public void StopAnimation(int track)
    {
        SetCurrentAnimation(null, track);
        skeletonAnimation.AnimationState?.ClearTrack(track);
    }
}
