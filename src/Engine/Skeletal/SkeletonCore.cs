namespace Blobtap.Engine.Skeletal;

/// <summary>The skeleton, animation state and per-frame update shared by the two skeleton components.</summary>
internal sealed class SkeletonCore
{
    public SkeletonDataAsset? DataAsset;
    public string? InitialSkinName;
    public string? AnimationName;
    public bool Loop = true;
    public float TimeScale = 1f;
    public Skeleton? Skeleton;
    public AnimationState? State;

    public bool IsValid => Skeleton is not null && State is not null;

    public SkeletonCore CopySettings() => new()
    {
        DataAsset = DataAsset, InitialSkinName = InitialSkinName, AnimationName = AnimationName, Loop = Loop, TimeScale = TimeScale,
    };

    public void Initialize(bool overwrite)
    {
        if (IsValid && !overwrite) return;
        Skeleton = null;
        State = null;
        if (DataAsset is null) return;
        var data = DataAsset.GetSkeletonData();
        var skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(InitialSkinName) && InitialSkinName != "default") skeleton.SetSkin(InitialSkinName);
        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(DataAsset.GetAnimationStateData());
        if (!string.IsNullOrEmpty(AnimationName)) state.SetAnimation(0, AnimationName, Loop);
        Skeleton = skeleton;
        State = state;
    }

    public void Update(float deltaTime, ISkeletonComponent owner, Action<ISkeletonComponent>? updateLocal, Action<ISkeletonComponent>? updateWorld)
    {
        var skeleton = Skeleton;
        var state = State;
        if (skeleton is null || state is null) return;
        state.Update(deltaTime * TimeScale);
        state.Apply(skeleton);
        if (updateLocal is not null)
        {
            // Handlers place bones in skeleton space, which needs the parents' world transforms of this pose.
            skeleton.UpdateWorldTransform();
            updateLocal(owner);
        }
        skeleton.UpdateWorldTransform();
        updateWorld?.Invoke(owner);
    }
}
