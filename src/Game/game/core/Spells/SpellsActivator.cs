using Blobtap.Engine;
using Product.Online;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

public delegate void OnSkillHandler(GameState.Spell skill);

public delegate void OnSkillDeactivatedHandler(GameState.Spell skill, bool now);

/// <summary>
/// The battle's spell timers: a cast runs for the spell's duration, then its cooldown runs out. It takes
/// the mana, raises the spell events the rest of the battle listens to and brings each spell's visual
/// object into the scene at its first cast.
/// </summary>
public class SpellsActivator : TarviBehaviour
{
    [Serializable]
    public class SpellState
    {
        public GameState.Spell skill;
        public float cooldownLeft;

        /// <summary>The spell is active while this is above 0.</summary>
        public float durationLeft;

        public Func<SceneObject>? visualTemplate;
        public SceneObject? player;
    }

    public const float PERMISSION_REQUEST_DELAY = 1.5f;

    private static readonly string[] TabsClosedByACast =
    {
        nameof(Menu.ArtifactsTab), nameof(Menu.EquipmentTab), nameof(Menu.HeroesTab), nameof(Menu.MasterTab), nameof(Menu.PetsTab),
    };

    public static SpellsActivator? instance;

    public static event OnSkillHandler? OnSpellActivated;
    public static event OnSkillDeactivatedHandler? OnSpellDeactivated;
    public static event OnSkillHandler? OnSpellReady;

    public ModifiableFloatParameter? criticalChance;
    public SpellState[] _skills = Array.Empty<SpellState>();
    public readonly Dictionary<GameState.Spell, SpellState> skills = new();
    public ManaModel? manaModel;

    private AddFloatFormula? criticalBoostConversion;
    private Action? requestPermission;

    static SpellsActivator() => GameStatics.OnReset(() =>
    {
        instance = null;
        OnSpellActivated = null;
        OnSpellDeactivated = null;
        OnSpellReady = null;
    });

    protected override void Awake()
    {
        instance = this;
        skills.Clear();
        foreach (var state in _skills) skills[state.skill] = state;
        criticalChance ??= MasterHeroSettings.Instance?.criticalChance;
    }

    protected override void Start() => manaModel ??= ServiceLocator.Find<ManaModel>();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static SpellsActivator? Live => EngineObject.IsAlive(instance) ? instance : null;

    private static SpellState StateOf(GameState.Spell skill) =>
        Live is { } a && a.skills.TryGetValue(skill, out var state)
            ? state
            : throw new KeyNotFoundException($"The battle has no timers for the spell {skill}.");

    /// <summary>
    /// The player's cast, paid with mana. Refused (false, reported) when the spell is not learnt, is active,
    /// is cooling down or costs more than the mana held: a short pool never pays for a full cast.
    /// </summary>
    public static bool ActivateSkill(GameState.Spell skill, float duration)
    {
        if (Live is not { } a || SpellsSettings.Instance is not { } settings) return false;
        var mana = a.manaModel ??= ServiceLocator.Find<ManaModel>();
        var state = StateOf(skill);
        string? refusal = null;
        if (settings.GetSpellLevel(skill) <= 0) refusal = "NotLearnt";
        else if (state.durationLeft > 0f) refusal = "Active";
        else if (state.cooldownLeft > 0f) refusal = "Cooldown";
        else if (mana is null || mana.Mana < settings.GetSpellManaCost(skill)) refusal = "NoMana";
        if (refusal is not null)
        {
            BI.Error("SpellRefused", skill + ":" + refusal);
            return false;
        }
        mana!.Mana -= settings.GetSpellManaCost(skill);
        a.Cast(state, duration);
        return true;
    }

    /// <summary>A cast without mana (a flying gift's reward); it cools down like a paid one.</summary>
    public static void ActivateSkillForFree(GameState.Spell skill, float duration)
    {
        if (Live is not { } a) return;
        a.Cast(StateOf(skill), duration);
    }

    private void Cast(SpellState state, float duration)
    {
        var skill = state.skill;
        var settings = SpellsSettings.Instance;
        if (duration <= 0f)
        {
            state.durationLeft = settings?.GetSpellDuration(skill) ?? 0;
            state.cooldownLeft = settings?.GetSkillCooldown(skill) ?? 0;
        }
        else state.durationLeft = duration;
        if (state.visualTemplate is not null && !EngineObject.IsAlive(state.player))
        {
            state.player = state.visualTemplate();
            state.player.Transform.SetParent(Transform, false);
            state.player.SetActive(true);
        }
        var game = GameState.Instance!;
        switch (skill)
        {
            case GameState.Spell.CriticalBoost:
                if (criticalChance is not null)
                {
                    criticalBoostConversion ??= new AddFloatFormula(0f);
                    criticalBoostConversion.value = settings?.GetSpellValue(skill) ?? 0f;
                    criticalChance.resultConversion = criticalBoostConversion;
                }
                game.TotalCriticalBoostSpellUsed++;
                break;
            case GameState.Spell.GoldBoost:
                game.TotalGoldBoostSpellUsed++;
                break;
            case GameState.Spell.HeroesBoost:
                // The heroes read the boost from their shared settings when the spell starts.
                if (AllHeroesSettings.Instance is { } heroes && settings is not null) heroes.heroesBoostValue = settings.GetSpellValue(skill);
                game.TotalHeroesBoostSpellUsed++;
                break;
            case GameState.Spell.AutoTapper:
                game.TotalAutoTapperSpellUsed++;
                break;
        }
        game.TotalSpellsUsed++;
        OnSpellActivated?.Invoke(skill);
        if (UIManager.Instance is { } ui)
            foreach (var tab in TabsClosedByACast) ui.HidePopup(tab, false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var state in skills.Values)
        {
            if (state.durationLeft > 0f)
            {
                state.durationLeft -= dt;
                if (state.durationLeft <= 0f) DeactivateSkill(state.skill, false);
            }
            else if (state.cooldownLeft > 0f)
            {
                state.cooldownLeft -= dt;
                if (state.cooldownLeft <= 0f) OnSpellReady?.Invoke(state.skill);
            }
        }
    }

    private void DeactivateSkill(GameState.Spell skill, bool now)
    {
        if (skill == GameState.Spell.CriticalBoost && criticalChance is not null && ReferenceEquals(criticalChance.resultConversion, criticalBoostConversion))
            criticalChance.resultConversion = null;
        OnSpellDeactivated?.Invoke(skill, now);
        if (IsAnySkillActive() || GameController.Instance is not { } host) return;
        requestPermission ??= RequestNotificationsPermission;
        CoroutineUtils.DelaySeconds(host, requestPermission, PERMISSION_REQUEST_DELAY);
    }

    private void RequestNotificationsPermission()
    {
        if (IsAnySkillActive()) return;
        ServiceLocator.Find<NotificationsPermissionController>()?.ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement.SpellOver);
    }

    /// <summary>
    /// Ends every active spell and clears every cooldown: each spell can be cast again. The timers are all
    /// cleared before any event goes, so a view that reads the spell's state on an event reads it ready; each
    /// spell that ran or cooled down says it ended and is ready, as it would when its cooldown ran out.
    /// </summary>
    public static void StopAllSkills()
    {
        if (Live is not { } a) return;
        var ended = new List<GameState.Spell>();
        var waited = new List<GameState.Spell>();
        foreach (var state in a.skills.Values)
        {
            if (state.durationLeft > 0f) ended.Add(state.skill);
            if (state.durationLeft > 0f || state.cooldownLeft > 0f) waited.Add(state.skill);
            state.durationLeft = 0f;
            state.cooldownLeft = 0f;
        }
        foreach (var skill in ended) a.DeactivateSkill(skill, false);
        foreach (var skill in waited) OnSpellReady?.Invoke(skill);
    }

    public static bool IsSpellActive(GameState.Spell spell) =>
        Live is { } a && a.skills.TryGetValue(spell, out var state) && state.durationLeft > 0f;

    public static bool IsAnySkillActive() => GetActiveSpellsCount() > 0;

    /// <summary>0 while no battle has an activator.</summary>
    public static int GetActiveSpellsCount()
    {
        if (Live is not { } a) return 0;
        var count = 0;
        foreach (var state in a.skills.Values)
            if (state.durationLeft > 0f) count++;
        return count;
    }

    protected static void RaiseSpellActivated(GameState.Spell skill) => OnSpellActivated?.Invoke(skill);

    protected static void RaiseSpellDeactivated(GameState.Spell skill, bool now) => OnSpellDeactivated?.Invoke(skill, now);

    // The spell views draw as the game screen comes in, before the battle's timers have woken: until then no
    // spell runs or cools down (a battle starts its timers idle), so they ask nothing of a battle not yet there.

    /// <summary>0 while no battle has an activator.</summary>
    public static float GetSpellTimeLeft(GameState.Spell skill) => Live is null ? 0f : StateOf(skill).durationLeft;

    /// <summary>0 while no battle has an activator.</summary>
    public static float GetSkillCooldownLeft(GameState.Spell skill) => Live is null ? 0f : StateOf(skill).cooldownLeft;

    /// <summary>False while no battle has an activator.</summary>
    public static bool IsSkillInCooldown(GameState.Spell skill)
    {
        if (Live is null) return false;
        var state = StateOf(skill);
        return state.durationLeft <= 0f && state.cooldownLeft > 0f;
    }
}
