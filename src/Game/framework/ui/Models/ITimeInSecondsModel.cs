namespace Tarvi.UI;

/// <summary>A source of durations in whole seconds by index.</summary>
public interface ITimeInSecondsModel
{
    int GetTimeInSeconds(int index);
}
