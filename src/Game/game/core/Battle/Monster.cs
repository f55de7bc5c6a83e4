using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Settings;
using Tarvi;
using Tarvi.Animation;

namespace Product.Gameplay;

/// <summary>
/// The monster in front of the heroes. Damage from every attacker meets in one pending sum that reaches
/// the hit points every 0.2 s, so one application can overflow into a multi-kill. One instance per
/// template, reused for every spawn.
/// </summary>
public class Monster : TarviBehaviour
{
    public const float TIME_BETWEEN_DAMAGE = 0.2f;

    public delegate void OnMonsterAtZeroHpHandler(BigInt extraDamage);

    private static Action? onMonsterSpawned, onMonsterHpChanged;
    // A list, not a delegate: the world takes its handler off at every kill and puts it back at every spawn,
    // and beside another listener (the pet's) each of those made a new delegate.
    private static readonly List<OnMonsterAtZeroHpHandler> atZeroHp = new();

    static Monster() => GameStatics.OnReset(() =>
    {
        onMonsterSpawned = null;
        onMonsterHpChanged = null;
        atZeroHp.Clear();
    });

    public static event Action? OnMonsterSpawned
    {
        add => onMonsterSpawned += value;
        remove => onMonsterSpawned -= value;
    }

    public static event Action? OnMonsterHpChanged
    {
        add => onMonsterHpChanged += value;
        remove => onMonsterHpChanged -= value;
    }

    public static event OnMonsterAtZeroHpHandler? OnMonsterAtZeroHp
    {
        add { if (value is not null) atZeroHp.Add(value); }
        remove
        {
            if (value is null) return;
            // The last one added goes first, as a delegate's removal takes it.
            var i = atZeroHp.LastIndexOf(value);
            if (i >= 0) atZeroHp.RemoveAt(i);
        }
    }

    // Those listening when the hp reached zero hear it, as a delegate called then would have called them.
    private static void TellAtZeroHp(BigInt extraDamage)
    {
        var count = atZeroHp.Count;
        if (count == 0) return;
        var handlers = System.Buffers.ArrayPool<OnMonsterAtZeroHpHandler>.Shared.Rent(count);
        atZeroHp.CopyTo(handlers);
        try
        {
            for (var i = 0; i < count; i++) handlers[i](extraDamage);
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            System.Buffers.ArrayPool<OnMonsterAtZeroHpHandler>.Shared.Return(handlers);
        }
    }

    public SkeletonAnimationPlayer? animationPlayer;
    public SceneObject[] childPlaceholders = Array.Empty<SceneObject>();

    /// <summary>Added to the settings' skin when this monster comes as a boss, so bosses are drawn darker ("" for none).</summary>
    public string bossSkinSuffix = "";

    private MonsterSettings? currentConfig;
    private string? hitAnimation, deathAnimation;
    private BigInt maxHp, hp, accumulatedDamage;
    private float timeToNextDamage;
    private bool hitByMaster, isBoss, isGiftMonster, resumeStandAnimation, subscribedToComplete;
    private int children;
    private Action<TrackEntry>? onComplete;

    public new string Name => currentConfig?.Name ?? "";

    public BigInt Hp => hp;

    public BigInt MaxHp => maxHp;

    public BigInt AccumulatedDamage => accumulatedDamage;

    public new bool IsAlive => hp > BigInt.ZERO;

    public bool IsBoss => isBoss;

    public bool IsGiftMonster => isGiftMonster;

    public int ChildrenCount => children;

    public MonsterSettings? Settings => currentConfig;

    public MonsterType Type => currentConfig?.MonsterType ?? MonsterType.Normal;

    /// <summary>The name of the animation the figure played last for a hit or a death.</summary>
    public string? LastHitAnimation => hitAnimation;

    public string? LastDeathAnimation => deathAnimation;

    protected override void Start()
    {
        if (animationPlayer?.SkeletonAnimation.AnimationState is not { } state || subscribedToComplete) return;
        onComplete ??= OnAnimationComplete;
        state.Complete += onComplete;
        subscribedToComplete = true;
    }

    public void Setup(MonsterSettings config, bool isBoss, bool isGiftMonster, int children)
    {
        currentConfig = config;
        this.isBoss = isBoss;
        this.isGiftMonster = isGiftMonster;
        this.children = children;
        SceneObject.SetActive(true);
        if (animationPlayer != null)
        {
            // Kept as the initial skin too, so that the figure starting over after being hidden keeps it.
            animationPlayer.SetSkin(isBoss && bossSkinSuffix.Length > 0 && !config.Skin.EndsWith(bossSkinSuffix, StringComparison.Ordinal) ? BossSkin(config.Skin) : config.Skin, true, true);
            animationPlayer.SetAnimation(config.StandAnimation, true, 0);
            animationPlayer.SkeletonAnimation.RenderFirstFrame();
        }
        var worlds = WorldsManager.Instance;
        maxHp = hp = worlds is null ? BigInt.ONE : isBoss ? worlds.CalculateCurrentBossHp() : worlds.CalculateCurrentMonsterHp();
        accumulatedDamage = BigInt.ZERO;
        timeToNextDamage = TIME_BETWEEN_DAMAGE;
        hitByMaster = false;
        for (var i = 0; i < childPlaceholders.Length; i++) childPlaceholders[i].SetActive(i < children);
        onMonsterSpawned?.Invoke();
        resumeStandAnimation = false;
    }

    // The boss skin's name, kept while the skin and suffix it was made of stay: every boss of the monster asks it.
    private string? bossSkin, bossSkinOf, bossSkinSuffixOf;

    private string BossSkin(string skin)
    {
        if (bossSkin is null || !ReferenceEquals(skin, bossSkinOf) || !ReferenceEquals(bossSkinSuffix, bossSkinSuffixOf))
        {
            bossSkinOf = skin;
            bossSkinSuffixOf = bossSkinSuffix;
            bossSkin = skin + bossSkinSuffix;
        }
        return bossSkin;
    }

    /// <summary>Damage keeps accumulating after death but is never applied.</summary>
    public void ApplyDamage(BigInt damage, bool isMasterDamage)
    {
        accumulatedDamage = accumulatedDamage + damage;
        hitByMaster |= isMasterDamage;
    }

    protected override void Update()
    {
        if (!IsAlive) return;
        timeToNextDamage -= Time.DeltaTime;
        if (timeToNextDamage > 0f) return;
        var damage = accumulatedDamage;
        accumulatedDamage = BigInt.ZERO;
        timeToNextDamage += TIME_BETWEEN_DAMAGE;
        TakeDamage(damage);
    }

    private void TakeDamage(BigInt d)
    {
        if (hitByMaster && currentConfig != null && animationPlayer != null)
        {
            hitAnimation = currentConfig.GetHitAnimation();
            animationPlayer.SetAnimation(hitAnimation, false, 0);
        }
        hitByMaster = false;
        var before = hp;
        if (d >= hp)
        {
            hp = BigInt.ZERO;
            onMonsterHpChanged?.Invoke();
            TellAtZeroHp(d - before);
        }
        else
        {
            hp = hp - d;
            onMonsterHpChanged?.Invoke();
        }
        if (hp != before) GlobalMessagesHub.Instance.Dispatch(MonsterHitMessage.instance);
    }

    public void Die()
    {
        if (currentConfig is null) return;
        if (animationPlayer != null)
        {
            deathAnimation = currentConfig.GetDeathAnimation();
            animationPlayer.SetAnimation(deathAnimation, false, 0);
        }
        currentConfig.PlayDeathSound();
    }

    /// <summary>A hit that played to its end gives way to the stand loop again.</summary>
    private void OnAnimationComplete(TrackEntry entry)
    {
        if (currentConfig is null || entry.Animation.Name != hitAnimation || entry.TrackTime > entry.TrackEnd) return;
        if (!IsAlive) return;
        animationPlayer?.SetAnimation(currentConfig.StandAnimation, true, 0);
    }

    protected override void OnDisable()
    {
        resumeStandAnimation = true;
        timeToNextDamage = TIME_BETWEEN_DAMAGE;
        hitByMaster = false;
        accumulatedDamage = BigInt.ZERO;
    }

    protected override void OnEnable()
    {
        if (!resumeStandAnimation || currentConfig is null || animationPlayer is null) return;
        animationPlayer.SetAnimation(currentConfig.StandAnimation, true, 0);
    }

    protected override void OnDestroy()
    {
        if (subscribedToComplete && onComplete is not null && animationPlayer?.SkeletonAnimation.AnimationState is { } state) state.Complete -= onComplete;
    }
}
