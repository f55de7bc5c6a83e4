/*
 * Shows a glove that is tapped along a fixed path of positions. OnActivated picks the path, puts
 * the glove at its start and starts the end timer. A tap deals damage, moves the glove to the next
 * position at once, tilts it along the way it came and triggers the attack animation. The
 * animation events drive the rest: AnimEvent_RotateToZero makes Update turn the tilt back to zero,
 * and AnimEvent_AttackEnded mirrors the glove for the next hit or hides it at the last position.
 * If time or a prestige ends it first, the timeout animation leads to Hide.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The boxing glove: shown at the first position of the list its bounces choose, every tap hits with a
/// multiple of the tap damage and sends it to the next position; the last position takes no hit.
/// </summary>
public class BoxingGlove : Tapable, IMessageHandler
{
    public TapOnObjectForMegaHitSkillModel? tapOnObjectForMegaHitSkillModel;
    public AttackModule? attackModule;
    public string attackTriggerName = "Attack";
    public string timeoutBoolName = "Timeout";
    public float monsterXCenter;
    /// <summary>
    /// A path of n positions takes n - 1 hits, so three hits need four entries.
    /// </summary>
    public Vector2[] threeBouncesPositions = Array.Empty<Vector2>();
    public Vector2[] fourBouncesPositions = Array.Empty<Vector2>();
    public Vector2[] fiveBouncesPositions = Array.Empty<Vector2>();

    public Animator? animatorComponent;
    public int attackTrigger, timeoutBool;
    public int bounces;
    public int positionIndex;
    public float rotationStartTime;
    /// <summary>
    /// Zero or less means no turn is running and makes Update return at once.
    /// </summary>
    public float rotationEndTime = -1f;
    public float angleToNextPosition;
    public float deactivateTime;
    private Routine? endTimer;
    private bool endTimerPending;
    private readonly Action onDeactivated;

    public BoxingGlove() => onDeactivated = OnDeactivated;

    public bool IsShown => SceneObject.ActiveSelf;

    public Vector2[] Positions => bounces switch { 5 => fiveBouncesPositions, 4 => fourBouncesPositions, _ => threeBouncesPositions };

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        rotationEndTime = -1f;
        attackTrigger = Animator.StringToHash(attackTriggerName);
        timeoutBool = Animator.StringToHash(timeoutBoolName);
        animatorComponent = SceneObject.GetComponent<Animator>();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<TapOnObjectForMegaHitSkillActivatedMessage>(this);
        hub.Subscribe<PrestigeStartedMessage>(this);
        hub.Subscribe<SkillsResetMessage>(this);
    }

    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<TapOnObjectForMegaHitSkillActivatedMessage>(this);
        hub.Unsubscribe<PrestigeStartedMessage>(this);
        hub.Unsubscribe<SkillsResetMessage>(this);
    }

    protected override void OnEnable()
    {
        if (!endTimerPending) return;
        endTimerPending = false;
        endTimer = null;
        var left = deactivateTime - Time.TimeSinceStartup;
        if (left > 0f) StartEndTimer(left);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case TapOnObjectForMegaHitSkillActivatedMessage: OnActivated(); break;
            case PrestigeStartedMessage: OnDeactivated(); break;
            case SkillsResetMessage: Hide(); break;
        }
    }

    public void OnActivated()
    {
        SceneObject.SetActive(true);
        animatorComponent?.SetBool(timeoutBool, false);
        transform.LocalRotation = 0f;
        // Cancels a turn left unfinished by the last appearance, which Update would otherwise
        // carry on.
        rotationEndTime = -1f;
        bounces = tapOnObjectForMegaHitSkillModel?.GetNumberOfBounces() ?? 3;
        positionIndex = 0;
        var positions = Positions;
        if (positions.Length == 0) return;
        var first = positions[0];
        transform.Position = new Vector3(first, 0f);
        var scale = transform.LocalScale;
        // The sign is set from the absolute value because AnimEvent_AttackEnded flips it during
        // play. With a centre of 0 and a scale of 0.5, a start at X 1.2 gives -0.5 and one at -1.2
        // gives 0.5.
        transform.LocalScale = new Vector3(first.X > monsterXCenter ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y, scale.Z);
        var duration = tapOnObjectForMegaHitSkillModel?.ShowDuration ?? 0f;
        deactivateTime = Time.TimeSinceStartup + duration;
        if (endTimer is not null) StopCoroutine(endTimer);
        StartEndTimer(duration);
    }

    private void StartEndTimer(float delay)
    {
        endTimerPending = true;
        endTimer = CoroutineUtils.DelaySeconds(this, onDeactivated, delay);
    }

    public override void OnTap(bool isFakeTap, bool force, float delay)
    {
        if (IsShown) _OnTap();
    }

    private void _OnTap()
    {
        var positions = Positions;
        // On a path of four the index stops at 3, and a tap there is ignored.
        if (positionIndex + 1 >= positions.Length) return;
        ApplyDamage();
        var current = positions[positionIndex];
        positionIndex++;
        var next = positions[positionIndex];
        angleToNextPosition = MathsUtils.GetAngle(next - current);
        // A negative X scale already turns the picture round by mirroring, so half a turn is taken
        // off: a move at 180 becomes a tilt of 0.
        if (transform.LocalScale.X < 0f) angleToNextPosition -= 180f;
        transform.LocalRotation = angleToNextPosition;
        transform.Position = new Vector3(next, 0f);
        animatorComponent?.SetTrigger(attackTrigger);
    }

    public void ApplyDamage()
    {
        if (attackModule is null || tapOnObjectForMegaHitSkillModel is null) return;
        // The base is the tap damage, despite the multiplier's name; the product is rounded down,
        // so 15 at 2.5 gives 37.
        attackModule.Attack(MasterHeroSettings.TapDamage.MultiplyAndRound(tapOnObjectForMegaHitSkillModel.GetAllHeroesDamageMultiplier(), RoundingMethod.Floor), false);
    }

    protected override void Update()
    {
        if (rotationEndTime <= 0f) return;
        var now = Time.TimeSinceStartup;
        var span = rotationEndTime - rotationStartTime;
        var t = span == 0f ? 0f : Math.Clamp((now - rotationStartTime) / span, 0f, 1f);
        // Falls in a straight line: a tilt of 90 is 45 halfway through and 0 at the end, where the
        // check below stops the turn.
        var angle = angleToNextPosition * (1f - t);
        transform.LocalRotation = angle;
        if (MathF.Abs(angle) < 0.01f) rotationEndTime = -1f;
    }

    public void AnimEvent_RotateToZero(float rotationDuration)
    {
        rotationStartTime = Time.TimeSinceStartup;
        rotationEndTime = rotationStartTime + rotationDuration;
    }

    public void AnimEvent_AttackEnded()
    {
        // The tap has already moved the index on, so this tests the position the glove has
        // reached.
        if (positionIndex >= Positions.Length - 1)
        {
            Hide();
            return;
        }
        var scale = transform.LocalScale;
        transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    public void OnDeactivated()
    {
        if (endTimer is not null && IsShown) StopCoroutine(endTimer);
        endTimer = null;
        endTimerPending = false;
        if (IsShown) animatorComponent?.SetBool(timeoutBool, true);
    }

    /// <summary>The end of the timeout animation.</summary>
    public void AnimEvent_TimeoutOver() => Hide();

    private void Hide()
    {
        // Otherwise the next SetActive(true) would have OnEnable restart the old timer.
        endTimerPending = false;
        if (IsShown) SceneObject.SetActive(false);
    }
}
