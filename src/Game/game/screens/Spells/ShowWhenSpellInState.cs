/*
 * Decides whether a view shows by testing the row's spell against one configured state. ShouldDraw
 * subscribes to the spell events once, then compares the answer of IsInState with showWhenInState.
 * Events about this spell, and mana changes that alter the answer, ask for a new evaluation
 * through CheckShouldDrawAgain. The two ready states also listen to mana, and shownEnough carries
 * their last mana answer to OnManaChanged. Subscriptions last until OnDestroy, so a view that
 * answered false can still be called back.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Spell = Tarvi.GameState.Spell;

namespace Product.Screens;

/// <summary>Shown while (the spell is in <see cref="state"/>) equals <see cref="showWhenInState"/>.</summary>
public class ShowWhenSpellInState : SpellUI
{
    public enum SpellState
    {
        Locked = 0,
        Ready = 1,
        Active = 2,
        InCooldown = 3,
        ReadyButNotEnoughMana = 4,
    }

    public SpellState state;
    public bool showWhenInState = true;
    public bool registeredEvents, registeredOnManaChanged;
    public ManaModel? manaModel;

    private SpellsSettings.OnSpellHandler? valueChanged;
    private OnSkillHandler? spellEvent;
    private OnSkillDeactivatedHandler? deactivated;
    private Action<float>? manaChanged;
    /// <summary>
    /// Null until a ready state has got as far as comparing mana with the cost; after that, the
    /// result of the last comparison.
    /// </summary>
    private bool? shownEnough;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || !HasSpell || SpellsSettings.Instance is not { } settings) return false;
        manaModel ??= ServiceLocator.Find<ManaModel>();
        var spell = Spell;
        var level = settings.GetSpellLevel(spell);
        if (!registeredEvents)
        {
            valueChanged ??= OnSpellChanged;
            spellEvent ??= OnSpellChanged;
            deactivated ??= (s, _) => OnSpellChanged(s);
            SpellsSettings.OnValueChanged -= valueChanged;
            SpellsSettings.OnValueChanged += valueChanged;
            SpellsActivator.OnSpellActivated -= spellEvent;
            SpellsActivator.OnSpellActivated += spellEvent;
            SpellsActivator.OnSpellReady -= spellEvent;
            SpellsActivator.OnSpellReady += spellEvent;
            SpellsActivator.OnSpellDeactivated -= deactivated;
            SpellsActivator.OnSpellDeactivated += deactivated;
            registeredEvents = true;
        }
        return IsInState(settings, spell, level) == showWhenInState;
    }

    private bool IsInState(SpellsSettings settings, Spell spell, int level)
    {
        switch (state)
        {
            case SpellState.Locked:
                // A spell that is active at level 0 counts as Active, not as Locked.
                return level == 0 && !SpellsActivator.IsSpellActive(spell);
            case SpellState.Active:
                return SpellsActivator.IsSpellActive(spell);
            case SpellState.InCooldown:
                return level != 0 && SpellsActivator.IsSkillInCooldown(spell);
            case SpellState.Ready:
            case SpellState.ReadyButNotEnoughMana:
                // Mana is listened to only for these two states. The flag stays false while no
                // ManaModel is found, so a later evaluation tries again.
                if (!registeredOnManaChanged && manaModel is not null)
                {
                    manaChanged ??= OnManaChanged;
                    manaModel.OnManaChanged -= manaChanged;
                    manaModel.OnManaChanged += manaChanged;
                    registeredOnManaChanged = true;
                }
                if (level == 0 || SpellsActivator.IsSpellActive(spell) || SpellsActivator.IsSkillInCooldown(spell)) return false;
                // Without a mana model mana counts as 0, so only a cost of 0 or less is enough.
                var enough = (manaModel?.Mana ?? 0f) >= settings.GetSpellManaCost(spell);
                shownEnough = enough;
                // With 30 mana and a cost of 50, Ready answers false and ReadyButNotEnoughMana
                // true; at exactly 50 mana the two answers swap.
                return state == SpellState.Ready ? enough : !enough;
            default:
                return false;
        }
    }

    /// <summary>
    /// Mana moves every frame while it regenerates; the view is evaluated again only when the answer to
    /// "enough mana for the cast" changes, which is the only part of its state that mana decides. While the
    /// spell is not learnt, runs or cools down, mana decides nothing of it (a ready view is hidden then), and
    /// the spell's own events draw it again when that ends.
    /// </summary>
    private void OnManaChanged(float mana)
    {
        if (!HasSpell || SpellsSettings.Instance is not { } settings) return;
        var spell = Spell;
        if (settings.GetSpellLevel(spell) == 0 || SpellsActivator.IsSpellActive(spell) || SpellsActivator.IsSkillInCooldown(spell)) return;
        // With a cost of 50 and a last answer of false, 49 mana returns here, while 50 gives true
        // and goes on to ask for a new evaluation. A null shownEnough goes on as well.
        if (shownEnough is { } shown && mana >= settings.GetSpellManaCost(spell) == shown) return;
        CheckShouldDrawAgain();
    }

    private void OnSpellChanged(Spell spell)
    {
        if (HasSpell && spell == Spell) CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (valueChanged is not null) SpellsSettings.OnValueChanged -= valueChanged;
        if (spellEvent is not null)
        {
            SpellsActivator.OnSpellActivated -= spellEvent;
            SpellsActivator.OnSpellReady -= spellEvent;
        }
        if (deactivated is not null) SpellsActivator.OnSpellDeactivated -= deactivated;
        if (manaChanged is not null && manaModel is not null) manaModel.OnManaChanged -= manaChanged;
        registeredEvents = registeredOnManaChanged = false;
    }
}
