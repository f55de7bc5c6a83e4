/*
 * Sends homing enemies from spawn points towards a target, and lets shots or the player's body end
 * them. Spawner picks an entity by weight, on a timer or at a key, and borrows a HomingProjectile
 * from that entity's pool with a start, an angle and a target. The flight is scaled by
 * Spawner.DistanceToTarget, a static value that Spawner.Awake clears together with
 * Enemy.enemiesCount. FixedUpdate then places the item from the clock and its curve until Target's
 * trigger handler turns it off. Projectile instead flies by its body's velocity and turns itself
 * off outside the field.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Gameplay;
using Tarvi.Utils;

namespace Prototype;

public enum AimingMode
{
    ClosestTarget = 0,
    RandomTarget = 1,
    Drag = 2,
    Arc = 3,
}

public enum ShootingMode
{
    Auto = 0,
    Tap = 1,
}

/// <summary>A pooled item that flies along a curve from its spawn point towards a target; the farther it spawns, the earlier on the curve it starts.</summary>
public class HomingProjectile : TarviBehaviour, IPoolable
{
    public AnimationCurve positionFunction = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float timeToReachTarget = 4f;
    public Rigidbody2D? body;
    public float startTime, endTime, spawnDistance;
    public Vector2 startPosition, targetPosition;

    /// <summary>
    /// True when the last Activate found no curve time for its distance; each activation clears it
    /// first, so a reused item does not carry an old result.
    /// </summary>
    public bool BadConfiguration { get; private set; }

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    public void ReturnSelf() => SceneObject.SetActive(false);

    /// <summary>Parameters: start position, angle in degrees, target position.</summary>
    public virtual int Activate(params object?[] activateParams)
    {
        // A position may come as a Vector3, whose Z is dropped, or as a Vector2; anything else
        // fails at the cast. The angle at index 1 is not read here.
        var start = activateParams[0] is Vector3 s3 ? new Vector2(s3.X, s3.Y) : (Vector2)activateParams[0]!;
        var target = activateParams[2] is Vector3 t3 ? new Vector2(t3.X, t3.Y) : (Vector2)activateParams[2]!;
        startPosition = start;
        targetPosition = target;
        transform.Position = new Vector3(start, 0f);
        if (body is not null) body.Position = start;
        var distance = Spawner.DistanceToTarget;
        // The spawn distance as a share of the longest one; with no longest distance known it
        // counts as 1, so the flight starts now.
        spawnDistance = distance > 0f ? Vector2.Distance(target, start) / distance : 1f;
        var c = 1f - spawnDistance;
        var now = Time.TimeSinceStartup;
        BadConfiguration = false;
        // Otherwise the start is moved into the past, so that the clock is already part-way along
        // the curve. A share of 0.6 gives c = 0.4; if the curve reaches 0.4 at t = 0.5, a 4 second
        // flight gets a start 2 seconds ago and has 2 seconds left.
        if (c <= 0f) startTime = now;
        else if (FindCurveTime(c) is { } t) startTime = now - t * timeToReachTarget;
        else
        {
            BadConfiguration = true;
            Log.Error("Bad configuration of " + SceneObject.Name);
            return 3;
        }
        endTime = startTime + timeToReachTarget;
        return 3;
    }

    /// <summary>Where the curve reaches the value, found by steps that halve and turn back; none when it never does.</summary>
    public float? FindCurveTime(float c)
    {
        var t = 0.1f;
        var step = 0.1f;
        // Each round walks forward to the value, then back at half the step, and halves again. On
        // a straight-line curve with c = 0.33 the first round goes 0.1 to 0.4 and back to 0.3, the
        // second to 0.35 and back to 0.325, and the fourth ends near 0.3297.
        for (var i = 0; i < 4; i++)
        {
            while (positionFunction.Evaluate(t) < c)
            {
                t += step;
                if (t >= 1f) return null;
            }
            step *= -0.5f;
            while (positionFunction.Evaluate(t) > c)
            {
                t += step;
                if (t < 0f) return null;
            }
            step *= -0.5f;
        }
        return t;
    }

    protected override void FixedUpdate()
    {
        var now = Time.TimeSinceStartup;
        // Equal times would divide zero by zero, so they count as t = 0. The clamp holds the item
        // at its last point once endTime has passed.
        var t = endTime == startTime ? 0f : Math.Clamp((now - startTime) / (endTime - startTime), 0f, 1f);
        var p = startPosition + (targetPosition - startPosition) * positionFunction.Evaluate(t) * spawnDistance;
        if (body is not null) body.Position = p;
        transform.Position = new Vector3(p, 0f);
    }
}

/// <summary>A homing thing the player shoots at: a shot or the player's own body ends it.</summary>
public class Target : HomingProjectile
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        // Shots carry the Player tag as well, so a hit by one uses it up, while the player's own
        // body has no Projectile and stays on.
        if (other.SceneObject.GetComponentInParent<Projectile>() is { } shot) shot.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }
}

/// <summary>A target that counts how many are on the field.</summary>
public sealed class Enemy : Target
{
    public static int enemiesCount;

    protected override void OnEnable()
    {
        base.OnEnable();
        enemiesCount++;
    }

    protected override void OnDisable()
    {
        enemiesCount--;
        base.OnDisable();
    }
}

/// <summary>A shot: flies straight along its angle.</summary>
public sealed class Projectile : TarviBehaviour, IPoolable
{
    public float speed = 8f;
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    public void ReturnSelf() => SceneObject.SetActive(false);

    /// <summary>Parameters: position, angle in degrees.</summary>
    public int Activate(params object?[] activateParams)
    {
        var p = activateParams[0] is Vector3 v3 ? new Vector2(v3.X, v3.Y) : (Vector2)activateParams[0]!;
        var angle = (float)activateParams[1]!;
        transform.Position = new Vector3(p, 0f);
        if (body is null) return 2;
        body.Position = p;
        body.Velocity = MathsUtils.GetWithMagnitude(MathsUtils.AngleToVector(angle), speed);
        return 2;
    }

    protected override void Update()
    {
        var p = transform.Position;
        // The limits are measured from the world's origin on each axis, not from where the shot
        // began.
        if (MathF.Abs(p.X) > 8f || MathF.Abs(p.Y) > 8f) ReturnSelf();
    }
}

/// <summary>Brings entities in from their spawn points by chance, on a random interval or at a key.</summary>
public sealed class Spawner : TarviBehaviour
{
    public sealed class Entity
    {
        public GameObjectPool? pool;
        public float chance = 0.5f;
        public Transform[] spawnPoints = Array.Empty<Transform>();
    }

    /// <summary>
    /// Zero means not worked out yet; the getter then takes the longest distance from a spawn point
    /// to its spawner's target and keeps it.
    /// </summary>
    private static float distanceToTarget;

    public Key spawnKey = Key.Space;
    public MathsUtils.FloatRange spawnInterval = new(1f, 2f);
    public Entity[] entities = Array.Empty<Entity>();
    public Transform? target;
    private Routine? pending;
    private Action? spawnAndSchedule;

    public static float DistanceToTarget
    {
        get
        {
            if (distanceToTarget > 0f) return distanceToTarget;
            foreach (var s in SceneObject.FindObjectsOfType<Spawner>())
            {
                if (s.target is null) continue;
                foreach (var e in s.entities)
                    foreach (var p in e.spawnPoints)
                        distanceToTarget = MathF.Max(distanceToTarget, Vector3.Distance(p.Position, s.target.Position));
            }
            return distanceToTarget;
        }
    }

    /// <summary>Forgets the worked-out distance (a new scene).</summary>
    public static void ResetDistance() => distanceToTarget = 0f;

    protected override void Awake()
    {
        var sum = entities.Sum(e => e.chance);
        // Weights become shares of 1, as Pick expects: 1 and 3 turn into 0.25 and 0.75. A sum of
        // zero is left alone to avoid the division.
        if (sum > 0f) foreach (var e in entities) e.chance /= sum;
        Enemy.enemiesCount = 0;
        ResetDistance();
        spawnAndSchedule = SpawnAndSchedule;
        pending = CoroutineUtils.DelaySeconds(this, spawnAndSchedule, RandomUtils.Range(spawnInterval));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(spawnKey)) Spawn();
    }

    /// <summary>Which entity a draw r in [0, 1] picks.</summary>
    public Entity? Pick(float r)
    {
        // With shares 0.25 and 0.75, r = 0.2 falls to -0.05 at the first entity and picks it; r =
        // 0.6 leaves 0.35, then -0.4, and picks the second. If rounding leaves a rest above zero,
        // the last entity is taken.
        foreach (var e in entities)
        {
            r -= e.chance;
            if (r <= 0f) return e;
        }
        return entities.Length > 0 ? entities[^1] : null;
    }

    public void Spawn()
    {
        // A waiting timer is stopped and restarted around the spawn, so a key press also begins a
        // new full interval. The inner call finds pending null and goes on to the spawn below.
        if (pending is not null)
        {
            StopCoroutine(pending);
            pending = null;
            SpawnAndSchedule();
            return;
        }
        if (Pick(Rng.Value) is not { spawnPoints.Length: > 0, pool: { } pool } entity || target is null) return;
        var point = entity.spawnPoints[Rng.Range(0, entity.spawnPoints.Length)];
        var from = new Vector2(point.Position.X, point.Position.Y);
        var to = new Vector2(target.Position.X, target.Position.Y);
        var angle = MathsUtils.GetAngle(to - from);
        pool.Borrow<HomingProjectile>(point.Position, angle, target.Position);
    }

    private void SpawnAndSchedule()
    {
        // The timer that has just fired must be forgotten before Spawn runs. Otherwise Spawn would
        // take its restart branch and schedule once itself, and the line below would schedule a
        // second timer beside it.
        pending = null;
        Spawn();
        pending = CoroutineUtils.DelaySeconds(this, spawnAndSchedule!, RandomUtils.Range(spawnInterval));
    }
}
