namespace Tarvi.UI;

/// <summary>A source of unix times in seconds by index.</summary>
public interface ITimestampModel
{
    double GetTimestamp(int index);
}
