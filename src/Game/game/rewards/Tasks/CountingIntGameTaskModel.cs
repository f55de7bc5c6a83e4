/*
 * Works out progress from the parameter's present value, less the value recorded at the start if
 * the settings ask for it.
 */
using Tarvi;

namespace Product;

/// <summary>A counting task: read live from its parameter on every read, never latched.</summary>
public class CountingIntGameTaskModel : GameTaskIntModelBase
{
    private CountingIntGameTaskSettingsModel? countingSettings;

    public CountingIntGameTaskModel(CountingIntGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Cast on first use, since the base constructor needs it before this class's constructor body
    /// runs.
    /// </summary>
    public CountingIntGameTaskSettingsModel CountingSettings => countingSettings ??= (CountingIntGameTaskSettingsModel)taskSettingsModel;

    private int CurrentValue => CountingSettings.Parameter?.GetValue() ?? 0;

    /// <summary>
    /// Capped so that a large unsigned value cannot turn negative in the cast.
    /// </summary>
    public int InitialParameterValue => (int)System.Math.Min(stateTask?.IntValue ?? 0u, int.MaxValue);

    public override int Progress
    {
        // Begun at 12 and now at 15, this gives 3, or 15 without the starting value.
        get => CountingSettings.ShouldCountFromCurrentValue ? CurrentValue - InitialParameterValue : CurrentValue;
        set { }
    }

    public override GameState.GameTaskInt GetNewTask(TaskContext context) => Record(taskSettingsModel, context, (uint)System.Math.Max(0, CurrentValue));
}
