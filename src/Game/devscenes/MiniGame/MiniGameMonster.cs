/*
 * Runs the monsters of the mini-game and the blobs they release. A pool hands out a monster
 * through Activate, which derives its reward, blob count and size from its hit points. ApplyDamage
 * waits, then Damage plays the hit animation and calls Die once no hit points are left. Die
 * borrows blobs, plays the death and later returns the monster to its pool; the time and bomb
 * variants run that first and then add their own effect. Each blob flies to the portal on its own
 * clock and adds its reward to MiniGameSpawner's saved count, or falls away if it is late.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Effects;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace MiniGame;

/// <summary>
/// A mini-game monster: takes damage after a delay with its hit animation, and at death releases blobs
/// carrying its fixed reward to the portal.
/// </summary>
public class MiniGameMonster : PoolableTransform
{
    // Looked up by each copy when it is made: a pool of an earlier run of the scene must not be used.
    private GameObjectPool? blobsPool;

    public Transform? hpBar;
    public TextMesh? hpText;
    public Effect? dieParticleEffect;
    public string idleAnimation = "stand", hitAnimation = "hit1", deathAnimation = "death";
    public float hideDelay = 0.5f;
    public int maxHp, hp, blobsToSpawn, blobsToReward;
    public bool isAlive;
    public SkeletonAnimation? skeleton;

    private Action<TrackEntry>? onHitComplete;
    /// <summary>
    /// Refilled for each blob in Die, so a death needs no new array per blob; MiniGameBlob.Activate
    /// reads both values out and keeps no reference to it.
    /// </summary>
    private readonly object?[] blobParams = new object?[2];

    protected override void Awake()
    {
        skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);
        blobsPool = SceneObject.FindObjectsOfType<GameObjectPool>(true).FirstOrDefault(p => p.Name.Contains("Blob", StringComparison.Ordinal));
        onHitComplete = OnHitComplete;
    }

    protected static MiniGameSpawner? Game => MiniGameSpawner.instance;

    /// <summary>Parameters: position, hit points.</summary>
    public override int Activate(params object?[] activateParams)
    {
        base.Activate(activateParams[0]);
        hp = maxHp = (int)activateParams[1]!;
        if (hpText is not null) hpText.Text = hp.ToString(CultureInfo.InvariantCulture);
        SetBar(1f);
        skeleton?.AnimationState?.SetAnimation(0, idleAnimation, true);
        isAlive = true;
        var g = Game;
        // Grows with hit points and is at least 1 for maxHp of 1 or more: with factor 0.3, 50 hit
        // points give floor(14.7) + 1 = 15.
        blobsToReward = (int)MathF.Floor((g?.hpToBlobsCountFactor ?? 0.3f) * (maxHp - 1)) + 1;
        var strength = 0f;
        // Places maxHp between startHp and DesiredMaxHp as 0 to 1; equal ends would divide by
        // zero, so strength then stays 0. With ends 50 and 250, 150 hit points give 0.5, and below
        // that floor(0.5 * 2 + 3) = 4 blobs.
        if (g is not null && g.DesiredMaxHp != g.startHp) strength = Math.Clamp((maxHp - g.startHp) / (g.DesiredMaxHp - g.startHp), 0f, 1f);
        var min = g?.minBlobsToSpawn ?? 3;
        var max = g?.maxBlobsToSpawn ?? 5;
        blobsToSpawn = (int)MathF.Floor(strength * (max - min) + min);
        // Size follows the blob count, so tougher monsters look bigger: 3 blobs give 1.2 * 0.32 =
        // 0.384, 5 give 0.512. MiniGameTapper scales its reach by this too.
        var scale = blobsToSpawn * 0.2f + 0.6f;
        transform.LocalScale = new Vector3(scale * 0.32f, scale * 0.32f, 1f);
        if (dieParticleEffect is not null) dieParticleEffect.SceneObject.SetActive(false);
        if (skeleton is not null) skeleton.SceneObject.SetActive(true);
        return 2;
    }

    private void SetBar(float share)
    {
        if (hpBar is null) return;
        var s = hpBar.LocalScale;
        hpBar.LocalScale = new Vector3(share, s.Y, s.Z);
    }

    public void ApplyDamage(int damage, float delay)
    {
        if (!isAlive) return;
        CoroutineUtils.DelaySeconds(this, () => Damage(damage), delay);
    }

    private void Damage(int damage)
    {
        // Checked again because another hit may have killed the monster during the delay; without
        // this, Die could run twice for one life.
        if (!isAlive) return;
        if (skeleton?.AnimationState is { } state)
        {
            state.SetAnimation(0, hitAnimation, false);
            // Removing before adding keeps a single subscription when a second hit lands before
            // the first animation has completed.
            state.Complete -= onHitComplete;
            state.Complete += onHitComplete;
        }
        hp -= damage;
        isAlive = hp > 0;
        if (!isAlive)
        {
            // Die does not touch hp, so the clamp makes the label and bar below show 0: a hit of
            // 40 on 30 hit points would otherwise leave -10.
            hp = 0;
            Die();
        }
        if (hpText is not null) hpText.Text = hp.ToString("#,##0", CultureInfo.InvariantCulture);
        SetBar(maxHp == 0 ? 0f : (float)hp / maxHp);
    }

    private void OnHitComplete(TrackEntry entry)
    {
        // Other animations can complete on the same state, so the handler stays subscribed until
        // the hit animation itself ends.
        if (entry.Animation.Name != hitAnimation || skeleton?.AnimationState is not { } state) return;
        state.Complete -= onHitComplete;
        if (isAlive) state.SetAnimation(0, idleAnimation, true);
    }

    public virtual void Die()
    {
        isAlive = false;
        if (Game is { } g) g.killed++;
        CoroutineUtils.DelaySeconds(this, () => skeleton?.SceneObject.SetActive(false), hideDelay);
        var at = new Vector2(transform.Position.X, transform.Position.Y);
        var n = Math.Max(1, blobsToSpawn);
        // Blobs start along a line from half a unit left of the monster: 4 blobs get offsets -0.5,
        // -0.25, 0 and 0.25, a single one none.
        var step = n > 1 ? new Vector2(1f / n, 0f) : Vector2.Zero;
        var first = n > 1 ? at - new Vector2(0.5f, 0f) : at;
        // Integer division plus one keeps each blob worth at least 1: a reward of 15 over 3 blobs
        // gives 6 each.
        var each = blobsToReward / n + 1;
        for (var i = 0; i < n; i++)
        {
            if (blobsPool is null) break;
            blobParams[0] = first + i * step + new Vector2(0f, Rng.Range(0f, 0.6f));
            blobParams[1] = each;
            blobsPool.Borrow<MiniGameBlob>(blobParams);
        }
        if (skeleton?.AnimationState is { } state)
        {
            // The hit handler goes first, so it cannot replace the death animation later.
            state.Complete -= onHitComplete;
            state.SetAnimation(0, deathAnimation, false);
        }
        if (dieParticleEffect is not null)
        {
            dieParticleEffect.SceneObject.SetActive(true);
            dieParticleEffect.Play();
        }
        // Leaves the effect 0.4 s after the skeleton is hidden; with hideDelay 0.5 the monster
        // goes back 0.9 s after its death.
        CoroutineUtils.DelaySeconds(this, ReturnSelf, hideDelay + 0.4f);
    }
}

/// <summary>A monster whose death lengthens every later game too.</summary>
public sealed class MiniGameTimeMonster : MiniGameMonster
{
    public float timeBonus = 5f;

    public override void Die()
    {
        base.Die();
        // The running game gains as well, since timeLeft is computed from gameTime each frame, and
        // ResetGame does not restore the old value.
        if (Game is { } g) g.gameTime += timeBonus;
    }
}

/// <summary>A bomb: at its death the same damage, a share of its hit points, to every monster within its radius.</summary>
public sealed class MiniGameBombMonster : MiniGameMonster
{
    private GameObjectPool? regularPool, bombPool;

    public float hpDamageFactor = 0.5f;
    public float bombRadius = 1.5f;

    protected override void Awake()
    {
        base.Awake();
        var pools = SceneObject.FindObjectsOfType<GameObjectPool>(true);
        // These names must match the pools made in MiniGameScene.Build. Time monsters live in a
        // third pool, which the blast does not search.
        regularPool = pools.FirstOrDefault(p => p.Name.Contains("RegularMonsters", StringComparison.Ordinal));
        bombPool = pools.FirstOrDefault(p => p.Name.Contains("BombMonsters", StringComparison.Ordinal));
    }

    public override void Die()
    {
        // Must come first: the bomb is still active in its own pool, and only its cleared isAlive
        // makes ApplyDamage ignore it below.
        base.Die();
        // Uses maxHp because hp is already spent: a bomb of 120 deals 60 at factor 0.5.
        var damage = (int)(hpDamageFactor * maxHp);
        var at = new Vector2(transform.Position.X, transform.Position.Y);
        foreach (var pool in new[] { regularPool, bombPool })
        {
            if (pool is null) continue;
            for (var i = 0; i < pool.Count; i++)
            {
                var so = pool[i];
                if (!so.ActiveSelf || so.GetComponent<MiniGameMonster>() is not { } m) continue;
                if (pool == bombPool && m is not MiniGameBombMonster) continue;
                var p = new Vector2(m.transform.Position.X, m.transform.Position.Y);
                // The delay lets neighbouring bombs go off one after another instead of nesting
                // Die calls within this loop.
                if (Vector2.Distance(p, at) <= bombRadius) m.ApplyDamage(damage, 0.2f);
            }
        }
    }
}

/// <summary>
/// A blob of the mini-game: flies to the portal and is saved while the time runs; one arriving after the
/// end falls away and goes back to its pool once it has left the view.
/// </summary>
public sealed class MiniGameBlob : PoolableTransform
{
    private static Vector2 targetPosition;
    /// <summary>Below this height (world units) a late blob has left the view.</summary>
    public float viewBottom = -6f;

    private Vector2 startPosition;
    private float startTime, endTime, offset;
    private int reward;

    public bool IsLate { get; private set; }

    protected override void Awake()
    {
        // The target is shared by all blobs, and a height near 0 counts as not yet found, so the
        // search normally stops after the first hit.
        if (MathF.Abs(targetPosition.Y) < 1e-4f && SceneObject.Find("Portal") is { } portal)
            targetPosition = new Vector2(portal.Transform.Position.X, portal.Transform.Position.Y);
    }

    public override int Activate(params object?[] activateParams)
    {
        base.Activate(activateParams[0]);
        reward = activateParams.Length > 1 && activateParams[1] is int r ? r : 0;
        var p = transform.Position;
        startPosition = new Vector2(p.X, p.Y);
        var g = MiniGameSpawner.instance;
        startTime = Time.TimeSinceStartup;
        // Longer ways take longer: from height -2 to a portal at 2.8 it is 0.5 + 0.1 * 4.8 = 0.98
        // s.
        endTime = startTime + (g?.minFallTime ?? 0.5f) + (g?.fallTimeFactor ?? 0.1f) * MathF.Abs(targetPosition.Y - startPosition.Y);
        offset = Rng.Value;
        IsLate = false;
        return 2;
    }

    protected override void Update()
    {
        var g = MiniGameSpawner.instance;
        var rotation = g?.rotationFactor ?? 2f;
        var t = endTime == startTime ? 0f : Math.Clamp((Time.TimeSinceStartup - startTime) / (endTime - startTime), 0f, 1f);
        var tr = transform;
        if (t < 1f)
        {
            var t2 = t * t;
            // The sideways share is the fourth power of t and the height its square, so the path
            // bends: at t = 0.5 a blob has covered 6% across and 25% up.
            var x = startPosition.X + (targetPosition.X - startPosition.X) * MathF.Min(t2 * t2, 1f);
            var y = startPosition.Y + (targetPosition.Y - startPosition.Y) * MathF.Min(t2, 1f);
            tr.Position = new Vector3(x, y, tr.Position.Z);
            var s = t2 * t2 * 3f + 0.75f;
            tr.LocalScale = new Vector3(s * 0.3f, s * 0.3f, 1f);
            tr.LocalRotation = rotation * ((MathF.Sin(t * MathF.PI / 2f) + offset) * 360f);
            return;
        }
        // IsLate sticks until the next Activate, so a blob that is already falling is not counted
        // when a new game makes timeLeft positive again.
        if (!IsLate && g is not null && g.timeLeft >= 0f)
        {
            SceneObject.SetActive(false);
            g.saved += reward;
            return;
        }
        IsLate = true;
        var dt = Time.DeltaTime;
        var p = tr.Position;
        tr.Position = new Vector3(p.X, p.Y - 2f * dt, p.Z);
        tr.LocalRotation += rotation * 360f * dt;
        // Left the view: back to the pool, so restarting games do not grow it without end.
        if (tr.Position.Y < viewBottom) ReturnSelf();
    }
}
