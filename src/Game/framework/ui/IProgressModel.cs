namespace Tarvi.UI;

/// <summary>A source of progress values (0 to 1) by index, read by bars.</summary>
public interface IProgressModel
{
    float GetProgress(int index);
}
