/*
 * Turns a pointer towards targets and fires projectiles along it. Aim picks the angle each frame
 * according to its mode, or adds the turn of a drag; Shooting decides when to fire and reads that
 * angle for each projectile. They are also linked the other way: Shooting raises a static event
 * after a shot, and Aim may use it to choose a new target. Both subscribe to static events in
 * Awake and unsubscribe in OnDestroy, since such events outlive the components.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Gameplay;
using Tarvi.Utils;

namespace Prototype;

/// <summary>The aim pointer: turned towards the nearest or a random target, swept along arcs, or by drags.</summary>
public sealed class Aim : TarviBehaviour
{
    public AimingMode mode = AimingMode.ClosestTarget;
    public MathsUtils.FloatRange randomTargetLockTime = new(1f, 2f);
    public MathsUtils.FloatRange[] arcs = { new(30f, 150f) };
    public int currentArcIndex;
    public bool reAimOnShoot, alternateArcWhenKilledAllEnemies, limitAimToArc;
    public float arcRotateSpeed = 30f;
    public float dragFactor = 1f;
    public Transform? pointer;
    public float nextLockTime;
    public bool arcPositiveDirection = true;

    private GameInputCapture.TouchHandler? onDrag;
    private Action? onShot;

    public float Angle
    {
        get => pointer?.LocalRotation ?? 0f;
        set
        {
            if (pointer is not null) pointer.LocalRotation = value;
        }
    }

    /// <summary>
    /// Needs a non-empty arcs array and an index within it; Drag checks the length before asking.
    /// </summary>
    public MathsUtils.FloatRange CurrentArc => arcs[currentArcIndex];

    protected override void Awake()
    {
        onDrag = OnTouchDrag;
        onShot = OnShot;
        GameInputCapture.OnTouchDrag += onDrag;
        Shooting.OnShot += onShot;
    }

    protected override void OnDestroy()
    {
        GameInputCapture.OnTouchDrag -= onDrag;
        Shooting.OnShot -= onShot;
    }

    protected override void Update()
    {
        switch (mode)
        {
            case AimingMode.ClosestTarget:
                // Runs every frame, so the pointer follows the nearest target as it moves; a
                // random target is instead aimed at once and the angle held until nextLockTime.
                ReAim();
                break;
            case AimingMode.RandomTarget:
                if (Time.TimeSinceStartup >= nextLockTime) ReAim();
                break;
            case AimingMode.Arc:
                if (alternateArcWhenKilledAllEnemies && Enemy.enemiesCount == 0) ReAim();
                var angle = Angle + (arcPositiveDirection ? 1f : -1f) * arcRotateSpeed * Time.DeltaTime;
                var arc = CurrentArc;
                if (angle < arc.min || angle > arc.max)
                {
                    // Turns back at either end. The clamp puts the angle on the limit, so the next
                    // step leads inwards; with the arc 30 to 150 and speed 30 one sweep takes 4 s.
                    arcPositiveDirection = !arcPositiveDirection;
                    angle = arc.Clamp(angle);
                }
                Angle = angle;
                break;
        }
    }

    public void ReAim()
    {
        switch (mode)
        {
            case AimingMode.Drag:
                return;
            case AimingMode.Arc:
                // Only moves the index, wrapping after the last arc; the clamp in Update then
                // brings the angle into the new arc.
                if (arcs.Length > 0) currentArcIndex = (currentArcIndex + 1) % arcs.Length;
                return;
        }
        var candidate = Angle;
        // A random pick may give the angle already held, so up to five picks are made to find a
        // different one. Angle is written only after the loop, which keeps the comparison with the
        // old value.
        for (var i = 0; i < 5 && MathF.Abs(candidate - Angle) < 0.001f; i++)
        {
            // With no target the angle and nextLockTime stay as they are, so RandomTarget mode
            // tries again in the next frame.
            if (SelectTarget() is not { } target) return;
            var here = transform.Position;
            candidate = MathsUtils.GetAngle(new Vector2(target.transform.Position.X - here.X, target.transform.Position.Y - here.Y));
        }
        Angle = candidate;
        if (mode == AimingMode.RandomTarget) nextLockTime = Time.TimeSinceStartup + RandomUtils.Range(randomTargetLockTime);
    }

    private Target? SelectTarget()
    {
        var targets = SceneObject.FindObjectsOfType<Target>();
        if (targets.Length == 0) return null;
        if (mode == AimingMode.RandomTarget) return targets[Rng.Range(0, targets.Length)];
        Target? best = null;
        var bestD = float.MaxValue;
        foreach (var t in targets)
        {
            var d = Vector3.Distance(t.transform.Position, transform.Position);
            if (d < bestD)
            {
                best = t;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>The turn of a drag: its length times the factor, negative when mostly down or mostly right.</summary>
    public float DragTurn(Vector2 delta)
    {
        // The larger component decides the sign, and equal ones count as horizontal. With factor
        // 1, a drag of (3, 4) turns by +5, (3, -4) by -5 and (5, 0) by -5.
        var vertical = MathF.Abs(delta.Y) > MathF.Abs(delta.X);
        var negative = vertical ? delta.Y < 0f : delta.X > 0f;
        return (negative ? -1f : 1f) * delta.Length() * dragFactor;
    }

    public void OnTouchDrag(PointerEventData e, MutableBool handled) => Drag(e.Delta);

    public void Drag(Vector2 delta)
    {
        var angle = Angle + DragTurn(delta);
        // Clamped after adding the turn, so a long drag stops at the arc's end instead of being
        // dropped.
        if (limitAimToArc && arcs.Length > 0) angle = CurrentArc.Clamp(angle);
        Angle = angle;
    }

    private void OnShot()
    {
        if (reAimOnShoot && mode != AimingMode.Drag) ReAim();
    }
}

/// <summary>Shoots along the aim: every so often by itself, at taps, or while a key is held.</summary>
public sealed class Shooting : TarviBehaviour
{
    private static Action? onShot;

    public static event Action? OnShot
    {
        add => onShot += value;
        remove => onShot -= value;
    }

    public GameObjectPool? projectilesPool;
    public Transform? spawnFrom;
    public Aim? aim;
    public ShootingMode mode = ShootingMode.Auto;
    public float secondsBetweenShots = 0.3f;
    public Key shootingKey = Key.A;
    public float nextShotTime;

    private GameInputCapture.TouchHandler? onTouchDown;

    protected override void Awake()
    {
        onTouchDown = (_, _) =>
        {
            if (mode == ShootingMode.Tap) TryToShoot();
        };
        GameInputCapture.OnTouchDown += onTouchDown;
    }

    protected override void OnDestroy()
    {
        GameInputCapture.OnTouchDown -= onTouchDown;
        onShot = null;
    }

    protected override void Update()
    {
        // Holding the key fires in any mode, Tap included; the wait in TryToShoot limits the rate.
        if (mode == ShootingMode.Auto || Input.GetKey(shootingKey)) TryToShoot();
    }

    public void TryToShoot()
    {
        // A try that comes too early is dropped, not queued: after a shot at 10.0 s the next needs
        // a time past 10.3 s.
        if (Time.TimeSinceStartup <= nextShotTime) return;
        Shoot();
        nextShotTime = Time.TimeSinceStartup + secondsBetweenShots;
    }

    public void Shoot()
    {
        if (projectilesPool is null || spawnFrom is null) return;
        // Without an Aim the shot goes out at 90 degrees.
        projectilesPool.Borrow<Projectile>(spawnFrom.Position, aim?.Angle ?? 90f);
        // Raised after the projectile has taken its angle, so a new aim chosen by the handler
        // affects only the next shot.
        onShot?.Invoke();
    }
}
