/*
 * Keeps a fractional running value beside the integer on show and moves it toward the subclass's
 * GetTarget each frame. Update passes unscaled time to Step, which picks the rate, stops at the
 * target and rewrites the text. OnEnable and JumpToTargetValue set the number without counting.
 */
using System.Globalization;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// An integer that counts toward its target in real time; the text is rewritten only when the shown
/// integer changes.
/// </summary>
public abstract class CounterText : Behaviour
{
    public int offset;
    public string format = "";
    public float _value;
    public int displayedValue;
    public float gainPerSec = 60f;
    public float decreasePerSec;
    /// <summary>
    /// A share of the remaining distance per second, as a fraction: 0.5 means half of it. The fixed
    /// rate acts as the lower limit.
    /// </summary>
    public float gainPercentPerSec;
    public float decreasePercentPerSec;
    public bool countFromZero;
    public TextComponent? textComponent;

    /// <summary>
    /// Raised by Step alone, after the text is written, when the shown integer changes to the
    /// target.
    /// </summary>
    public event Action? OnReachedTarget;

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate() => textComponent ??= GetComponent<TextComponent>();

    protected override void OnEnable()
    {
        if (countFromZero) displayedValue = 0;
        else
        {
            displayedValue = GetTarget();
            _value = displayedValue;
        }
        WriteText();
    }

    public abstract int GetTarget();

    public virtual string GetDisplayedValueText() =>
        string.IsNullOrEmpty(format)
            ? displayedValue.ToString(CultureInfo.InvariantCulture)
            : displayedValue.ToString(format, CultureInfo.InvariantCulture);

    public int GetCurrentValue() => displayedValue;

    public void JumpToTargetValue()
    {
        displayedValue = GetTarget();
        _value = displayedValue;
        WriteText();
    }

    /// <summary>
    /// Moves only the running value; the shown integer and the text follow in Step.
    /// </summary>
    public void CountToTarget(int fromValue) => _value = fromValue;

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of the count, over <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        var target = GetTarget() + offset;
        if (displayedValue < target)
        {
            // With 100 to go, a fixed rate of 60 and a share of 2, the rate is max(60, 200) = 200.
            // It falls as the gap closes, but not below 60.
            var r = gainPercentPerSec > 0 ? MathF.Max(gainPerSec, gainPercentPerSec * (target - _value)) : gainPerSec;
            _value += r * dt;
            // A rate of zero means no animation: the value goes straight to the target.
            if (_value > target || r == 0) _value = target;
        }
        else if (displayedValue > target)
        {
            var r = decreasePercentPerSec > 0 ? MathF.Max(decreasePerSec, decreasePercentPerSec * (_value - target)) : decreasePerSec;
            _value -= r * dt;
            if (_value < target || r == 0) _value = target;
        }
        // The cast drops the fraction, so a count down to 10 already shows 10, and reports it, at
        // 10.6.
        var shown = (int)_value;
        if (shown == displayedValue) return;
        displayedValue = shown;
        WriteText();
        if (shown == target) OnReachedTarget?.Invoke();
    }

    private void WriteText()
    {
        if (textComponent is not null) textComponent.Text = GetDisplayedValueText();
    }
}
