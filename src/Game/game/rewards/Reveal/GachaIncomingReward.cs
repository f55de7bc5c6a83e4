using Blobtap.Engine;
using Tarvi;

namespace Product;

/// <summary>
/// The fly-in of a revealed reward: a new view is created under <see cref="rewardHolder"/>, the incoming
/// animation carries it out of the chest, and its end event hands the view on to the reveal menu.
/// </summary>
public class GachaIncomingReward : TarviBehaviour
{
    public Transform? rewardHolder;
    public string incomingTrigger = "Incoming";

    private static GachaIncomingReward? instance;
    private static Action? onIncomingAnimationOver;
    private int incomingTriggerId;
    private Animator? animator;

    static GachaIncomingReward() => GameStatics.OnReset(() => { instance = null; onIncomingAnimationOver = null; });

    public static event Action? OnIncomingAnimationOver
    {
        add => onIncomingAnimationOver += value;
        remove => onIncomingAnimationOver -= value;
    }

    public static Transform? RewardHolder => Live?.rewardHolder;

    private static GachaIncomingReward? Live => EngineObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        animator = GetComponent<Animator>();
        incomingTriggerId = Animator.StringToHash(incomingTrigger);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        instance = this;
        // A view left by a reveal that was interrupted has been granted already: it only goes away.
        if (rewardHolder is { ChildCount: > 0 }) Product.Settings.GachaSettings.PutAwayRewardView(rewardHolder.GetChild(0).SceneObject, Transform);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    public static void StartAnimation()
    {
        if (Live is { animator: { } a } live) a.SetTrigger(live.incomingTriggerId);
    }

    /// <summary>Moves the incoming view under the new parent, where it stands on screen; none when the holder is empty.</summary>
    public static Transform? SetParentOfIncomingRewardModel(Transform newParent)
    {
        if (RewardHolder is not { ChildCount: > 0 } holder)
        {
            BI.Error("GachaAnimation");
            return null;
        }
        var view = holder.GetChild(0);
        view.SetParent(newParent, true);
        return view;
    }

    /// <summary>Called by the incoming animation's end event.</summary>
    public void AnimEvent_NotifyIncomingAnimationOver() => onIncomingAnimationOver?.Invoke();
}
