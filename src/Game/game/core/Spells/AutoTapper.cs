using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The auto-tapper spell's tapper: while shown it hits the monster every interval, the spell's value in
/// taps' worth of damage a second. Under the master hero its hits count as the master's.
/// </summary>
public class AutoTapper : Behaviour
{
    public float startDelay = 0.2f;
    public float attacksInterval = 0.1f;
    public MasterHeroSettings? settings;
    public AttackModule? attackModule;

    /// <summary>Whether the auto-tapper damage skill lets hits be critical; false until the skills exist.</summary>
    public Func<bool> criticalSkillUnlocked = static () => MasterHeroSettings.Instance?.autoTapperDamageBonusSkillModel is SkillModel { IsLocked: false };

    public float attacksPerSecond;
    public float timeToNextAttack;
    public float damageMultiplier;

    protected override void Awake()
    {
        attacksPerSecond = 1f / attacksInterval;
        attackModule ??= SceneObject.GetComponent<AttackModule>();
    }

    protected override void OnEnable()
    {
        damageMultiplier = (SpellsSettings.Instance?.GetSpellValue(GameState.Spell.AutoTapper) ?? 0f) / attacksPerSecond;
        timeToNextAttack = startDelay;
    }

    protected override void Update()
    {
        timeToNextAttack -= Time.DeltaTime;
        // A long frame catches up on the hits it held, so the damage a second does not depend on the frame rate.
        while (timeToNextAttack <= 0f)
        {
            Hit();
            timeToNextAttack += attacksInterval;
        }
    }

    private void Hit()
    {
        var damage = MasterHeroSettings.TapDamage.MultiplyAndRound(damageMultiplier, RoundingMethod.Ceil);
        var isCritical = criticalSkillUnlocked() && RandomUtils.RandBool(MasterHeroSettings.CriticalChance);
        if (isCritical)
        {
            damage *= RandomUtils.Range(new MathsUtils.FloatRange(MasterHeroSettings.MinCriticalDamageMultiplier, MasterHeroSettings.MaxCriticalDamageMultiplier));
            GameState.Instance!.CriticalHits++;
            GlobalMessagesHub.Instance.Dispatch(new PlayCanvasEffectMessage(CanvasEffectsTypes.CriticalHit));
        }
        attackModule?.Attack(damage, isCritical);
    }
}
