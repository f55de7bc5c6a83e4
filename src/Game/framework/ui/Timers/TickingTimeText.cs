namespace Tarvi.UI;

/// <summary>
/// A duration text rewritten on the frame its seconds change; with an hours-and-minutes format, only once
/// a minute above an hour, so screens with many timers rebuild few texts.
/// </summary>
public abstract class TickingTimeText : TimeText
{
    public int displayedSeconds;
    public bool isTicking;

    public event Action? OnDisplayUpdate;

    public bool IsTicking => isTicking;

    protected override void Update()
    {
        if (!isTicking) return;
        var t = GetTimeInSeconds(0);
        if (t == displayedSeconds) return;
        if (t < 3600 || !formats.ContainsKey(TimeResolution.MinutesHours) || t / 60 != displayedSeconds / 60)
        {
            UpdateDisplayedValue();
            displayedSeconds = t;
        }
    }

    public void UpdateDisplayedValue()
    {
        WriteText(GetValueText());
        OnDisplayUpdate?.Invoke();
    }
}
