/*
 * Runs the hero from three hub messages and from touch input. The ready message starts the entry
 * flight and hooks the touch handler, the started message zeroes the tap and hit counters, and the
 * game-over message unhooks the handler and starts the exit flight. A touch passes through Tap,
 * which limits the rate and counts, TapAt, which looks for a monster and damages it, and
 * MoveToTapPosition, which moves the body and plays the attack. While runningMovement is set, a
 * flight is under way and Update leaves the velocity alone. The idle and attack effects hand over
 * to each other through their OnEffectOver events.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Effects;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The player's hero in the clan challenge: flies out of the portal when a game is ready, counts every
/// tap (at most one per 0.05 s), deals the player's damage to the monster under a tap and jumps there,
/// and flies back into the portal at the game's end.
/// </summary>
public class ClanChallengeMasterHeroController : TarviBehaviour, IMessageHandler
{
    public const float MIN_TIME_BETWEEN_TAPS = 0.05f;
    /// <summary>
    /// Length of the reused tapped buffer, which bounds how many colliders one tap can look at.
    /// </summary>
    public const int MAX_TAPPED_COLLIDERS = 16;

    public SkeletonAttachmentsUtility? utility;
    public NotifyingEffect? idleEffect;
    public NotifyingEffect? attackEffect;
    public NumberEffect? numberEffect;
    public Rigidbody2D? body;
    public Transform? transformToFlip;
    public float minFlipDistance = 0.7f;
    /// <summary>
    /// Share of a jump's length left as velocity: a jump of 2 units leaves 1 unit per second, which
    /// at a damping of 5 drifts about 0.2 units further.
    /// </summary>
    public float velocityFactor = 0.5f;
    public float startAnimationDuration = 1f;
    public float endAnimationDuration = 0.7f;
    public float startAnimationOvershoot = 2f;
    public float endAnimationOvershoot = 2f;
    /// <summary>
    /// Subtracted from all three points of a flight in AnimateMaster; jumps to a tap don't use it.
    /// </summary>
    public Vector2 masterPositionOffset;
    public Vector2 masterStartPosition;
    /// <summary>The camera that shows the challenge; the main camera when none is set.</summary>
    public Camera? worldCamera;
    public int monstersLayerMask = Physics2D.DefaultRaycastLayers;
    /// <summary>How fast the push left after a jump dies down, per second: the hero drifts a little and stops.</summary>
    public float velocityDamping = 5f;

    private Routine? runningMovement;
    private ClanChallengeGameModel? clanChallengeModel;
    private ClanChallengeSettingsModel? clanChallengeSettingsModel;
    /// <summary>
    /// Set once the deferred first Dress has run, so that OnEnable dresses the hero only on later
    /// activations.
    /// </summary>
    private bool started;
    /// <summary>
    /// Squared once in Awake, so changing minFlipDistance after that has no effect.
    /// </summary>
    private float sqrMinFlipDistance;
    private float nextTapTime;
    private GameInputCapture.TouchHandler? touchHandler;
    /// <summary>
    /// Kept in fields so that the delegate removed is the one that was added: onIdleOver is a
    /// lambda, and a newly written lambda would not match it.
    /// </summary>
    private Action<NotifyingEffect>? onIdleOver, onAttackOver;
    private Action? showDamage;
    /// <summary>
    /// ShowDamage takes no arguments and runs later, so the point of the latest hit waits here.
    /// </summary>
    private Vector2 damageAt;
    private readonly Collider2D[] tapped = new Collider2D[MAX_TAPPED_COLLIDERS];

    public bool AcceptsTaps { get; private set; }

    public bool Started => started;

    protected override void Awake()
    {
        clanChallengeModel = ServiceLocator.Find<ClanChallengeGameModel>();
        clanChallengeSettingsModel = ServiceLocator.Find<ClanChallengeSettingsModel>();
        sqrMinFlipDistance = minFlipDistance * minFlipDistance;
        touchHandler = OnTouchDown;
        onIdleOver = _ => PlayIdle();
        onAttackOver = OnAttackEffectsOver;
        showDamage = ShowDamage;
        body ??= GetComponent<Rigidbody2D>();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<ClanChallengeGameReadyMessage>(this);
        hub.Subscribe<ClanChallengeGameStartedMessage>(this);
        hub.Subscribe<ClanChallengeGameOverMessage>(this);
    }

    /// <summary>
    /// The touch event is static and would go on calling a destroyed hero if this happens in
    /// mid-game. Removing a handler that isn't hooked does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<ClanChallengeGameReadyMessage>(this);
        hub.Unsubscribe<ClanChallengeGameStartedMessage>(this);
        hub.Unsubscribe<ClanChallengeGameOverMessage>(this);
        GameInputCapture.OnTouchDown -= touchHandler;
        AcceptsTaps = false;
    }

    protected override void Start() => GameController.ExecuteOnUpdate(() =>
    {
        Dress();
        started = true;
    });

    protected override void OnEnable()
    {
        base.OnEnable();
        if (started) Dress();
    }

    private void Dress()
    {
        // A destroyed engine object can still be a non-null reference, hence the second check.
        if (utility is not null && EngineObject.IsAlive(utility)) Product.Settings.InventoryManager.Instance?.DressAsMasterBlob(utility);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case ClanChallengeGameReadyMessage:
                OnGameReady();
                break;
            case ClanChallengeGameStartedMessage:
                OnGameStarted();
                break;
            case ClanChallengeGameOverMessage:
                OnGameOver();
                break;
        }
    }

    private Vector2 PortalPosition => clanChallengeSettingsModel?.portalPosition ?? Vector2.Zero;

    public void OnGameReady()
    {
        AnimateMaster(startAnimationDuration, startAnimationOvershoot, PortalPosition, masterStartPosition, masterStartPosition, false);
        // Removing before adding keeps a single subscription when two ready messages come without
        // a game over between them; otherwise one touch would be handled twice.
        GameInputCapture.OnTouchDown -= touchHandler;
        GameInputCapture.OnTouchDown += touchHandler;
        AcceptsTaps = true;
        PlayIdle();
    }

    /// <summary>
    /// Taps are accepted from the ready message on, so whatever was counted before the start is
    /// wiped here.
    /// </summary>
    public void OnGameStarted()
    {
        if (clanChallengeModel is null) return;
        clanChallengeModel.GameTaps = 0;
        clanChallengeModel.GameMonstersHits = 0;
    }

    public void OnGameOver()
    {
        GameInputCapture.OnTouchDown -= touchHandler;
        AcceptsTaps = false;
        // The portal is passed as the start and the body as the target because the curve is run
        // backwards: the hero leaves its present place, reaches the portal, and is then parked far
        // below.
        AnimateMaster(endAnimationDuration, endAnimationOvershoot, PortalPosition, BodyPosition, new Vector2(0f, -100f), true);
    }

    private Vector2 BodyPosition => body is not null ? body.Position : new Vector2(transform.Position.X, transform.Position.Y);

    /// <summary>
    /// Writes both body and transform, so that BodyPosition and the drawn hero agree at once; the
    /// depth Z is kept.
    /// </summary>
    private void Place(Vector2 p)
    {
        if (body is not null) body.Position = p;
        transform.Position = new Vector3(p, transform.Position.Z);
    }

    /// <summary>
    /// Loops the idle effect: its end calls this method again until the handler is removed.
    /// </summary>
    private void PlayIdle()
    {
        if (idleEffect is null) return;
        idleEffect.OnEffectOver -= onIdleOver;
        idleEffect.OnEffectOver += onIdleOver;
        idleEffect.Play();
    }

    public void OnTouchDown(PointerEventData e, MutableBool handled) => Tap(e.Position);

    /// <summary>A tap at a screen point (pixels, origin at the bottom left).</summary>
    public void Tap(Vector2 screenPosition)
    {
        var now = Time.TimeSinceStartup;
        // A rejected tap doesn't extend the wait. With taps at 1.00, 1.03 and 1.06 s, the first
        // sets the limit to 1.05, the second is dropped and the third counts.
        if (now < nextTapTime || clanChallengeModel is null) return;
        nextTapTime = now + MIN_TIME_BETWEEN_TAPS;
        // Counted before the camera and monster are looked up, so a miss is a tap too.
        clanChallengeModel.GameTaps++;
        var camera = worldCamera is not null && EngineObject.IsAlive(worldCamera) ? worldCamera : Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        TapAt(new Vector2(world.X, world.Y));
    }

    /// <summary>A counted tap at a world point.</summary>
    public void TapAt(Vector2 point)
    {
        var n = Physics2D.OverlapPoint(point, tapped, monstersLayerMask);
        ClanChallengeMonsterBaseController? monster = null;
        for (var i = 0; i < n; i++)
        {
            // The first collider with a monster among its parents wins; the loop still runs on to
            // clear the remaining slots.
            monster ??= tapped[i].SceneObject.GetComponentInParent<ClanChallengeMonsterBaseController>();
            // Cleared so that the buffer doesn't hold on to colliders between taps.
            tapped[i] = null!;
        }
        if (monster is null || clanChallengeModel is null)
        {
            MoveToTapPosition(point, false);
            return;
        }
        var damage = clanChallengeModel.PlayerDamage;
        monster.TakeDamage(damage);
        MoveToTapPosition(point, true);
        damageAt = point;
        GameController.ExecuteOnUpdate(showDamage!);
        clanChallengeModel.GameMonstersHits++;
    }

    private void ShowDamage()
    {
        if (numberEffect is not null && EngineObject.IsAlive(numberEffect) && clanChallengeModel is not null)
            numberEffect.Spawn(damageAt + new Vector2(0f, 0.4f), new BigInt(clanChallengeModel.PlayerDamage));
    }

    public void MoveToTapPosition(Vector2 tapPosition, bool attack)
    {
        if (attack && attackEffect is not null)
        {
            // Without this, an idle effect ending during the attack would start itself again;
            // OnAttackEffectsOver brings the idle back.
            if (idleEffect is not null) idleEffect.OnEffectOver -= onIdleOver;
            attackEffect.OnEffectOver -= onAttackOver;
            attackEffect.OnEffectOver += onAttackOver;
            attackEffect.Play();
        }
        // Must be read before Place overwrites it, or the move would be zero.
        var previous = BodyPosition;
        Place(tapPosition);
        var move = tapPosition - previous;
        if (body is not null) body.Velocity = move * velocityFactor;
        // Short hops keep the facing: with 0.7 the squared limit is 0.49, so a move of (-1, 0)
        // turns the hero left and (-0.5, 0) doesn't. Abs keeps the size whatever the present sign.
        if (move.LengthSquared() >= sqrMinFlipDistance && transformToFlip is not null)
        {
            var s = transformToFlip.LocalScale;
            transformToFlip.LocalScale = new Vector3(move.X > 0f ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
        }
    }

    private void OnAttackEffectsOver(NotifyingEffect e)
    {
        e.OnEffectOver -= onAttackOver;
        PlayIdle();
    }

    /// <summary>Flies the body along an overshooting curve; the exit runs the curve backwards.</summary>
    public void AnimateMaster(float duration, float overshoot, Vector2 fromPosition, Vector2 toPosition, Vector2 endPosition, bool overshootAtStart)
    {
        var start = Time.TimeSinceStartup;
        var end = start + duration;
        fromPosition -= masterPositionOffset;
        toPosition -= masterPositionOffset;
        endPosition -= masterPositionOffset;
        // Only one flight may place the hero, so a new one replaces the old.
        if (runningMovement is not null) StopCoroutine(runningMovement);
        runningMovement = null;
        // An inactive object gets no flight and goes straight to its end position.
        if (!SceneObject.ActiveInHierarchy)
        {
            Place(endPosition);
            return;
        }
        runningMovement = CoroutineUtils.Repeat(this, () =>
        {
            // Progress comes from the clock, not from a count of steps, so late steps don't
            // lengthen the flight.
            var now = Time.TimeSinceStartup;
            var t = end == start ? 0f : (now - start) / (end - start);
            if (t < 0f) t = 0f;
            if (t >= 1f)
            {
                if (runningMovement is not null) StopCoroutine(runningMovement);
                runningMovement = null;
                Place(endPosition);
                return;
            }
            var e = EaseUtils.EaseOutOvershoot(overshootAtStart ? 1f - t : t, overshoot);
            // The factor isn't clamped: above 1 it carries the hero past toPosition, which is the
            // overshoot.
            Place(fromPosition + (toPosition - fromPosition) * e);
        }, 0.01f, 0f);
    }

    /// <summary>
    /// True during portal flights only, not while drifting after a jump.
    /// </summary>
    public bool IsMoving => runningMovement is not null;

    protected override void Update()
    {
        if (body is null || runningMovement is not null) return;
        var v = body.Velocity;
        if (v == Vector2.Zero) return;
        // Exponential decay gives the same slowdown at any frame rate: at damping 5 a 0.02 s frame
        // keeps about 90% of the speed.
        var k = MathF.Exp(-velocityDamping * Time.DeltaTime);
        // Decay alone would only approach zero, so speeds under 0.001 are cut to a full stop.
        body.Velocity = v.LengthSquared() < 1e-6f ? Vector2.Zero : v * k;
    }
}
