/*
 * Moves a view between two states by swapping static event subscriptions: waiting, it listens for
 * its spell's start; running, for its end. Start picks the first state from SpellsActivator. The
 * event handlers filter by spell and go on at once or after a delay, then OnActivated and
 * OnDeactivated swap the subscriptions and hand over to the subclass. Hiding after an end is left
 * to the subclass's Deactivate.
 */
using Blobtap.Engine;
using Tarvi;

namespace Product.Gameplay;

/// <summary>
/// One visual of one spell, shown and hidden in step with the spell's events, each after its own delay.
/// A view created while its spell runs shows on its first frame.
/// </summary>
public abstract class SpellActivationHandler : TarviBehaviour
{
    public GameState.Spell spell;
    public float activationDelay;
    public float deactivationDelay;

    private Routine? delayedShow, delayedEnd;
    private OnSkillHandler? activated;
    private OnSkillDeactivatedHandler? deactivated;
    private Action? showNow, endNow;

    protected abstract void Activate();

    protected abstract void Deactivate(bool now);

    /// <summary>
    /// An override must call this: with the delegates still null, the later subscriptions would add
    /// nothing.
    /// </summary>
    protected override void Awake()
    {
        activated = OnSpellActivated;
        deactivated = OnSpellDeactivated;
        showNow = OnActivated;
        endNow = OnDeactivated;
    }

    protected override void Start()
    {
        if (SpellsActivator.IsSpellActive(spell)) OnActivated();
        else
        {
            SceneObject.SetActive(false);
            SpellsActivator.OnSpellActivated += activated;
        }
    }

    public void OnSpellActivated(GameState.Spell skill)
    {
        if (skill != spell) return;
        // The GameController runs the delay, as this object may be inactive while it waits.
        if (activationDelay <= 0f) OnActivated();
        else if (GameController.Instance is { } host) delayedShow = CoroutineUtils.DelaySeconds(host, showNow!, activationDelay);
    }

    public void OnActivated()
    {
        if (!EngineObject.IsAlive(this)) return;
        delayedShow = null;
        SpellsActivator.OnSpellActivated -= activated;
        // Taken off before it is added, so a repeated call still leaves one subscription.
        SpellsActivator.OnSpellDeactivated -= deactivated;
        SpellsActivator.OnSpellDeactivated += deactivated;
        SceneObject.SetActive(true);
        Activate();
    }

    public void OnSpellDeactivated(GameState.Spell skill, bool now)
    {
        if (skill != spell) return;
        if (now || deactivationDelay <= 0f) OnDeactivated(now);
        else if (GameController.Instance is { } host) delayedEnd = CoroutineUtils.DelaySeconds(host, endNow!, deactivationDelay);
    }

    public void OnDeactivated()
    {
        delayedEnd = null;
        OnDeactivated(false);
    }

    public void OnDeactivated(bool now)
    {
        if (!EngineObject.IsAlive(this)) return;
        SpellsActivator.OnSpellDeactivated -= deactivated;
        SpellsActivator.OnSpellActivated -= activated;
        SpellsActivator.OnSpellActivated += activated;
        Deactivate(now);
    }

    protected override void OnDestroy()
    {
        // The events are static and would otherwise keep calling, and keep in memory, a destroyed
        // view.
        SpellsActivator.OnSpellActivated -= activated;
        SpellsActivator.OnSpellDeactivated -= deactivated;
        delayedShow?.Stop();
        delayedEnd?.Stop();
    }
}
