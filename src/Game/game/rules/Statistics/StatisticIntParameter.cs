using Product.Parameters;
using Tarvi;

namespace Product.Statistics;

/// <summary>
/// A lifetime counter of the game state seen as an int parameter. A writable one stores what it is set
/// to; a derived one refuses every set. A negative value (an addition past the ceiling) is refused too,
/// so an overflow leaves the counter where it was instead of wiping it. Most counters are one field of the
/// state, given as its getter and setter; a derived one overrides <see cref="Read"/> instead.
/// </summary>
public abstract class StatisticIntParameter : ModifiableIntParameter
{
    private readonly StateCounter counter;

    protected StatisticIntParameter() { }

    protected StatisticIntParameter(Func<GameState, uint> read, Action<GameState, uint> write) => counter = new StateCounter(read, write);

    public override int GetValue() => GameState.Instance is { } state ? Saturate(Read(state)) : 0;

    protected override bool _SetValue(int value) => value >= 0 && GameState.Instance is { } state && Write(state, (uint)value);

    protected virtual uint Read(GameState state) => counter.Read(state);

    /// <summary>False: a derived value, which nothing sets.</summary>
    protected virtual bool Write(GameState state, uint value) => counter.Write(state, value);

    /// <summary>Tells listeners the value changed by other means.</summary>
    protected void Announce() => NotifyValueChanged(GetValue());

    internal static int Saturate(uint value) => value > int.MaxValue ? int.MaxValue : (int)value;
}

/// <summary>The same for counters that also re-announce themselves on every stage change.</summary>
public abstract class StageStatisticParameter : ChangingOnStageChangedParameter
{
    private readonly StateCounter counter;

    protected StageStatisticParameter() { }

    protected StageStatisticParameter(Func<GameState, uint> read, Action<GameState, uint> write) => counter = new StateCounter(read, write);

    public override int GetValue() => GameState.Instance is { } state ? StatisticIntParameter.Saturate(Read(state)) : 0;

    protected override bool _SetValue(int value) => value >= 0 && GameState.Instance is { } state && Write(state, (uint)value);

    protected virtual uint Read(GameState state) => counter.Read(state);

    protected virtual bool Write(GameState state, uint value) => counter.Write(state, value);
}

/// <summary>One counter field of the state: its getter and setter; without them it reads 0 and refuses every set.</summary>
internal readonly struct StateCounter(Func<GameState, uint> read, Action<GameState, uint> write)
{
    public uint Read(GameState state) => read is null ? 0u : read(state);

    public bool Write(GameState state, uint value)
    {
        if (write is null) return false;
        write(state, value);
        return true;
    }
}
