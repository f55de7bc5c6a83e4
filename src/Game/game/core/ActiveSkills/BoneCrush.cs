/*
 * Shows itself on the controller's message, starts an end timer and waits for a tap. A tap deals
 * the damage and plays the attack animation, whose event AnimEvent_AttackEnded hides the object.
 * An end without a tap goes through OnDeactivated, which plays the timeout animation, and
 * AnimEvent_TimeoutOver then hides it. A skill reset does not wait for the animation and hides at
 * once. The object stays subscribed to the hub while hidden, and deactivateTime carries the end
 * time across a hide and show.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The boss's weak spot: shown at a random place when its skill announces it, it takes one tap, which
/// deals a share of the boss's hit points. Its time, a new monster, a prestige or a reset end it.
/// </summary>
public class BoneCrush : Tapable, IMessageHandler
{
    public BossWeakSpotSkillModel? bossWeakSpotSkillModel;
    public AttackModule? attackModule;
    public string attackTriggerName = "Attack";
    public string timeoutBoolName = "Timeout";
    public MathsUtils.FloatRange xPositionRange = new(-1f, 1.6f);
    public MathsUtils.FloatRange yPositionRange = new(-0.6f, 1.2f);

    public Animator? animatorComponent;
    public int attackTrigger, timeoutBool;
    /// <summary>
    /// True from OnActivated to the first tap or the end, so taps during the closing animations do
    /// nothing.
    /// </summary>
    public bool canTap;
    public float deactivateTime;
    private Routine? endTimer;
    private bool endTimerPending;
    private readonly Action onDeactivated;

    public BoneCrush() => onDeactivated = OnDeactivated;

    public bool IsShown => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        attackTrigger = Animator.StringToHash(attackTriggerName);
        timeoutBool = Animator.StringToHash(timeoutBoolName);
        animatorComponent = SceneObject.GetComponent<Animator>();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<BossWeakSpotSkillActivatedMessage>(this);
        hub.Subscribe<PrestigeStartedMessage>(this);
        hub.Subscribe<SkillsResetMessage>(this);
    }

    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<BossWeakSpotSkillActivatedMessage>(this);
        hub.Unsubscribe<PrestigeStartedMessage>(this);
        hub.Unsubscribe<SkillsResetMessage>(this);
        Monster.OnMonsterSpawned -= onDeactivated;
    }

    /// <summary>A routine stops with its hidden object: the rest of the time is started again when shown.</summary>
    protected override void OnEnable()
    {
        if (!endTimerPending) return;
        endTimerPending = false;
        endTimer = null;
        // Hidden time counts too: with 8 s to run, hidden after 3 s for 2 s, 3 s are left.
        var left = deactivateTime - Time.TimeSinceStartup;
        if (left > 0f) StartEndTimer(left);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case BossWeakSpotSkillActivatedMessage: OnActivated(); break;
            case PrestigeStartedMessage: OnDeactivated(); break;
            case SkillsResetMessage:
                OnDeactivated();
                Hide();
                break;
        }
    }

    public void OnActivated()
    {
        SceneObject.SetActive(true);
        animatorComponent?.SetBool(timeoutBool, false);
        transform.Position = new Vector3(RandomUtils.Range(xPositionRange), RandomUtils.Range(yPositionRange), 0f);
        var duration = bossWeakSpotSkillModel?.ShowDuration ?? 0f;
        deactivateTime = Time.TimeSinceStartup + duration;
        // Showing the object may have made OnEnable restart the timer of the previous appearance,
        // which would end this one early.
        if (endTimer is not null) StopCoroutine(endTimer);
        StartEndTimer(duration);
        Monster.OnMonsterSpawned -= onDeactivated;
        Monster.OnMonsterSpawned += onDeactivated;
        canTap = true;
    }

    private void StartEndTimer(float delay)
    {
        endTimerPending = true;
        endTimer = CoroutineUtils.DelaySeconds(this, onDeactivated, delay);
    }

    public override void OnTap(bool isFakeTap, bool force, float delay)
    {
        if (!IsShown || !canTap) return;
        // Cleared before the damage, so that whatever the hit sets off cannot land a second one.
        canTap = false;
        ApplyDamage();
        animatorComponent?.SetTrigger(attackTrigger);
    }

    public void ApplyDamage()
    {
        if (WorldsManager.Instance is not { } worlds || attackModule is null || bossWeakSpotSkillModel is null) return;
        // The factor is applied as it is and the result rounded down: 999 hit points at 0.05 give
        // 49.95, so 49.
        attackModule.Attack(worlds.CalculateCurrentBossHp().MultiplyAndRound(bossWeakSpotSkillModel.GetPercentOfBossHP(), RoundingMethod.Floor), false);
    }

    /// <summary>
    /// Also runs while hidden, where it just drops the timer state and the subscription; when shown
    /// it starts the timeout animation and leaves the hiding to that animation's event.
    /// </summary>
    public void OnDeactivated()
    {
        if (endTimer is not null && IsShown) StopCoroutine(endTimer);
        endTimer = null;
        endTimerPending = false;
        Monster.OnMonsterSpawned -= onDeactivated;
        if (!IsShown) return;
        canTap = false;
        animatorComponent?.SetBool(timeoutBool, true);
    }

    public void AnimEvent_AttackEnded()
    {
        Monster.OnMonsterSpawned -= onDeactivated;
        Hide();
    }

    /// <summary>The end of the timeout animation.</summary>
    public void AnimEvent_TimeoutOver() => Hide();

    private void Hide()
    {
        if (IsShown) SceneObject.SetActive(false);
    }
}
