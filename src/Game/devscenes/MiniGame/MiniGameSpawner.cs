/*
 * Keeps the clock, score and spawning of the mini-game. Awake publishes the shared instance,
 * starts the spawn chain and resets the game; Update then derives the time left, from which the
 * portal, bar and texts follow, and resets again 3 s after the end. Monsters and blobs reach the
 * instance to raise killed and saved. MiniGameSecondSpawner runs its own spawn chain beside it,
 * but takes hit points from the main spawner and is cleared by its reset.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Utils;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace MiniGame;

/// <summary>
/// A self-contained timed tapping game: monsters appear, dying ones release blobs that fly into a shrinking
/// portal, and 3 s after the time is up a new game starts by itself.
/// </summary>
public sealed class MiniGameSpawner : Behaviour
{
    public static MiniGameSpawner? instance;

    public MiniGameSecondSpawner? topSpawner, bombSpawner;
    public GameObjectPool? monstersPool;
    public Transform? timer;
    public TextMesh? timeText, savedText, killedText;
    public int clanLevel = 1;
    public float clanLevelExpo = 2.2f;
    public float clanLevelCoef = 250f;
    public Transform? portal;
    public float minPortalScale = 0.2f;
    public Rigidbody2D? master;
    public MathsUtils.FloatRange spawnInterval = new(0.8f, 1.6f);
    public MathsUtils.Vector2Range spawnRange1, spawnRange2;
    public float minFallTime = 0.5f;
    public float fallTimeFactor = 0.1f;
    public float rotationFactor = 2f;
    public float hpToBlobsCountFactor = 0.3f;
    public int minBlobsToSpawn = 3;
    public int maxBlobsToSpawn = 5;
    public float startHp = 50f;
    public float gameTime = 20f;
    /// <summary>
    /// Raised from outside as well: both spawner types count spawnedSoFar, blobs add to saved and
    /// monsters to killed. ResetGame zeroes them all.
    /// </summary>
    public int spawnedSoFar, saved, killed;
    public float timeLeft;
    public SkeletonAnimation? masterSkeleton;
    public float startTime;
    public float hpMeanPercent = 0.8f;
    public string attackAnimation = BlobRig.Attack;

    /// <summary>
    /// Start values that the real ones do not take, so the first Update writes every text.
    /// </summary>
    private int shownSaved = -1, shownKilled = -1, shownTenths = int.MinValue;

    /// <summary>
    /// Upper end of the hit points: 250 at level 1, about 1149 at level 2 with the default exponent
    /// 2.2.
    /// </summary>
    public float DesiredMaxHp => MathF.Pow(clanLevel, clanLevelExpo) * clanLevelCoef;

    protected override void Awake()
    {
        instance = this;
        // Spawn schedules its own successor, so it is started just once; a second call from
        // elsewhere would add a second stream of monsters.
        CoroutineUtils.DelaySeconds(this, Spawn, 0.2f);
        masterSkeleton ??= master?.SceneObject.GetComponentInChildren<SkeletonAnimation>();
        ResetGame();
        // Must follow ResetGame, which sets startTime to now; this gives the first game half a
        // second of lead.
        startTime = Time.TimeSinceStartup + 0.5f;
    }

    protected override void OnDestroy()
    {
        // A newer spawner may already have taken the slot, and its entry must stay.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Runs at the start and between games. The spawn chains go on undisturbed, and gameTime keeps
    /// any bonus from time monsters.
    /// </summary>
    public void ResetGame()
    {
        startTime = Time.TimeSinceStartup;
        SetBar(1f);
        if (timeText is not null) timeText.Text = gameTime.ToString("N1", CultureInfo.InvariantCulture);
        monstersPool?.ReturnAll();
        topSpawner?.ResetGame();
        bombSpawner?.ResetGame();
        saved = killed = spawnedSoFar = 0;
    }

    private void SetBar(float share)
    {
        if (timer is null) return;
        var s = timer.LocalScale;
        timer.LocalScale = new Vector3(share, s.Y, s.Z);
    }

    protected override void Update()
    {
        // Goes on below zero during the pause; blobs read its sign to tell whether they arrive in
        // time.
        timeLeft = gameTime - (Time.TimeSinceStartup - startTime);
        if (timeLeft < -3f)
        {
            ResetGame();
            return;
        }
        var share = Math.Clamp(timeLeft / gameTime, 0f, 1f);
        if (portal is not null)
        {
            float scale;
            // Shrinks with the square of the share, fast at first: at half time 0.2 + 0.8 * 0.25 =
            // 0.4.
            if (timeLeft > 0f) scale = minPortalScale + (1f - minPortalScale) * Math.Clamp(share * share, 0f, 1f);
            else if (timeLeft > -0.5f)
            {
                // Closes the portal within half a second after the end, with x going from 0 to 1.
                // At -0.25 s the cube term gives 0.875, so the scale is 0.2 * 0.125 = 0.025.
                var x = -2f * timeLeft;
                scale = minPortalScale * (1f - Math.Clamp((x - 1f) * (x - 1f) * (x - 1f) + 1f, 0f, 1f));
            }
            else scale = 0f;
            portal.LocalScale = new Vector3(scale, scale, 1f);
        }
        SetBar(share);
        var tenths = (int)MathF.Floor(timeLeft * 10f);
        if (tenths != shownTenths && timeText is not null)
        {
            shownTenths = tenths;
            timeText.Text = timeLeft.ToString("N1", CultureInfo.InvariantCulture);
        }
        if (saved != shownSaved && savedText is not null) savedText.Text = "saved " + (shownSaved = saved).ToString(CultureInfo.InvariantCulture);
        if (killed != shownKilled && killedText is not null) killedText.Text = "killed " + (shownKilled = killed).ToString(CultureInfo.InvariantCulture);
    }

    public void Spawn()
    {
        // Does not look at timeLeft, so monsters also appear in the pause, until the reset returns
        // them.
        var range = Rng.Value < 0.5f ? spawnRange1 : spawnRange2;
        var point = RandomUtils.Range(range);
        var hp = GetHp();
        spawnedSoFar++;
        monstersPool?.Borrow<MiniGameMonster>(point, hp);
        CoroutineUtils.DelaySeconds(this, Spawn, RandomUtils.Range(spawnInterval));
    }

    public int GetHp() => GetHp(hpMeanPercent);

    public int GetHp(float meanPercent)
    {
        var max = DesiredMaxHp;
        if (max <= startHp) return (int)startHp;
        // At level 1 the values lie between 50 and 250 around a mean of 50 + 200 * 0.8 = 210.
        return (int)MathF.Floor(RandomUtils.GaussianRange(startHp, max, startHp + (max - startHp) * Math.Clamp(meanPercent, 0f, 1f)));
    }

    /// <summary>The hero jumps at a hit: a push of 0.5 towards the point, placed there, one swing.</summary>
    public void OnHit(Vector2 position)
    {
        if (master is null) return;
        var d = position - master.Position;
        // A tap exactly on the hero has no direction, and normalizing a zero vector would give
        // NaN.
        master.Velocity = d.LengthSquared() > 0f ? Vector2.Normalize(d) * 0.5f : Vector2.Zero;
        master.Position = position;
        // Body and transform are both set, so the hero is drawn at the new place without waiting
        // for physics.
        master.Transform.Position = new Vector3(position, master.Transform.Position.Z);
        masterSkeleton?.AnimationState?.SetAnimation(0, attackAnimation, false);
        masterSkeleton?.AnimationState?.AddAnimation(0, BlobRig.Idle, true, 0f);
    }
}

/// <summary>A second source of monsters (or bombs) in its own area, on the main spawner's curve.</summary>
public sealed class MiniGameSecondSpawner : Behaviour
{
    public GameObjectPool? monstersPool;
    public bool spawnBombMonsters;
    public MathsUtils.FloatRange spawnInterval = new(2f, 4f);
    public MathsUtils.Vector2Range spawnRange;
    public float hpMeanPercent = 0.8f;

    protected override void Awake() => CoroutineUtils.DelaySeconds(this, Spawn, 0.2f);

    public void ResetGame() => monstersPool?.ReturnAll();

    public void Spawn()
    {
        var main = MiniGameSpawner.instance;
        if (main is not null)
        {
            var point = RandomUtils.Range(spawnRange);
            var hp = main.GetHp(hpMeanPercent);
            main.spawnedSoFar++;
            if (spawnBombMonsters) monstersPool?.Borrow<MiniGameBombMonster>(point, hp);
            else monstersPool?.Borrow<MiniGameMonster>(point, hp);
        }
        // Outside the check, so the chain survives a moment without a main spawner.
        CoroutineUtils.DelaySeconds(this, Spawn, RandomUtils.Range(spawnInterval));
    }
}
