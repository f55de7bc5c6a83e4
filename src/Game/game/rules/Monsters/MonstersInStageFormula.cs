/*
 * Computes a stage's monster count from its zero-based index and a reduction parameter, whose
 * changes are passed on to listeners.
 */
namespace Product.Parameters;

/// <summary>Monsters before the boss: 8, two more every 500 stages, fewer by the bonus, never below 1.</summary>
public class MonstersInStageFormula : Formula<int, int>
{
    public const int BASE_MONSTER_PER_STAGE = 8;
    public const int ADDITIONAL_MONSTERS_PER_STAGE = 2;
    public const int STAGES_FOR_ADDITIONAL_MONSTERS = 500;

    public ModifiableIntParameter monstersLessPerStage;

    public MonstersInStageFormula(ModifiableIntParameter monstersLessPerStage)
    {
        this.monstersLessPerStage = monstersLessPerStage;
        monstersLessPerStage.OnParameterChanged += OnLessChanged;
    }

    public override int CalculateValue(int stageIndex)
    {
        // The integer division must come before the multiplication to make steps: index 498 gives
        // 499 / 500 = 0 and 8 monsters, index 499 gives 1 and 10.
        var n = (stageIndex + 1) / STAGES_FOR_ADDITIONAL_MONSTERS * ADDITIONAL_MONSTERS_PER_STAGE
            - monstersLessPerStage.GetValue() + BASE_MONSTER_PER_STAGE;
        return System.Math.Max(n, 1);
    }

    private void OnLessChanged(ModifiableParameter<int> parameter, int value) => NotifyValueChanged();
}
