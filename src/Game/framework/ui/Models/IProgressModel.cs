namespace Tarvi.UI;

/// <summary>A source of fractions from 0 to 1 by index.</summary>
public interface IProgressModel
{
    float GetProgress(int index);
}
