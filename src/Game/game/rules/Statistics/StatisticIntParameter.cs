using Product.Parameters;
using Tarvi;

namespace Product.Statistics;

/// <summary>
/// A lifetime counter of the game state seen as an int parameter. A writable one stores what it is set
/// to; a derived one refuses every set. A negative value (an addition past the ceiling) is refused too,
/// so an overflow leaves the counter where it was instead of wiping it.
/// </summary>
public abstract class StatisticIntParameter : ModifiableIntParameter
{
    public override int GetValue() => GameState.Instance is { } state ? Saturate(Read(state)) : 0;

    protected override bool _SetValue(int value) => value >= 0 && GameState.Instance is { } state && Write(state, (uint)value);

    protected abstract uint Read(GameState state);

    /// <summary>False: a derived value, which nothing sets.</summary>
    protected virtual bool Write(GameState state, uint value) => false;

    /// <summary>Tells listeners the value changed by other means.</summary>
    protected void Announce() => NotifyValueChanged(GetValue());

    internal static int Saturate(uint value) => value > int.MaxValue ? int.MaxValue : (int)value;
}

/// <summary>The same for counters that also re-announce themselves on every stage change.</summary>
public abstract class StageStatisticParameter : ChangingOnStageChangedParameter
{
    public override int GetValue() => GameState.Instance is { } state ? StatisticIntParameter.Saturate(Read(state)) : 0;

    protected override bool _SetValue(int value) => value >= 0 && GameState.Instance is { } state && Write(state, (uint)value);

    protected abstract uint Read(GameState state);

    protected virtual bool Write(GameState state, uint value) => false;
}
