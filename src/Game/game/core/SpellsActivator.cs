using Tarvi;

namespace Product.Gameplay;

public delegate void OnSkillHandler(GameState.Spell skill);

public delegate void OnSkillDeactivatedHandler(GameState.Spell skill, bool now);

/// <summary>
/// The battle's spell timers and the spell events the rest of the game listens to. So far the events,
/// the timers and the questions asked of them; casting comes with the battle.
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
    }

    public static SpellsActivator? instance;

    public static event OnSkillHandler? OnSpellActivated;
    public static event OnSkillDeactivatedHandler? OnSpellDeactivated;
    public static event OnSkillHandler? OnSpellReady;

    public SpellState[] _skills = Array.Empty<SpellState>();
    public readonly Dictionary<GameState.Spell, SpellState> skills = new();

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
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static SpellsActivator? Live => Blobtap.Engine.EngineObject.IsAlive(instance) ? instance : null;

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

    protected static void RaiseSpellReady(GameState.Spell skill) => OnSpellReady?.Invoke(skill);
}
