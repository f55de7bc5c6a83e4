/*
 * Add puts the component on a new scene object and installs it as the shared instance; Activate
 * and Deactivate then work on that instance's states.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>A spell timer that the test starts and stops by hand, raising the battle's spell events.</summary>
public sealed class TestSpells : SpellsActivator
{
    public static TestSpells Add()
    {
        var so = new SceneObject("Test Spells");
        var spells = so.AddComponent<TestSpells>();
        spells._skills = Enum.GetValues<GameState.Spell>().Select(s => new SpellState { skill = s }).ToArray();
        spells.skills.Clear();
        // The lookup holds the same state objects as the array, so a change through one shows in
        // the other.
        foreach (var state in spells._skills) spells.skills[state.skill] = state;
        instance = spells;
        return spells;
    }

    public void Activate(GameState.Spell spell)
    {
        // Set before the event, so its handlers already see time left.
        skills[spell].durationLeft = 30f;
        RaiseSpellActivated(spell);
    }

    public void Deactivate(GameState.Spell spell)
    {
        skills[spell].durationLeft = 0f;
        RaiseSpellDeactivated(spell, true);
    }
}
