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

    /// <summary>
    /// Whether a pose may wait until something reads the skeleton; by default where nothing is drawn (a
    /// runtime that does not render), so that a drawn figure is posed in its frame as always.
    /// </summary>
    internal bool? DefersPose;

    public SkeletonCore CopySettings() => new()
    {
        DataAsset = DataAsset, InitialSkinName = InitialSkinName, AnimationName = AnimationName, Loop = Loop, TimeScale = TimeScale, DefersPose = DefersPose,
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
        // Handlers read and move bones of this very pose, so a figure with handlers is posed at once.
        if (updateLocal is null && updateWorld is null && (DefersPose ?? (Runtime.HasCurrent && !Runtime.Current.Renders)) && state.ApplyDeferred(skeleton)) return;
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
