namespace Tarvi.UI;

/// <summary>A bar showing a fraction from 0 to 1; setting <see cref="CurrentProgress"/> redraws it at once.</summary>
public abstract class ProgressBarBase : TarviBehaviour
{
    public float _currentProgress;

    public float CurrentProgress
    {
        get => _currentProgress;
        set
        {
            _currentProgress = value;
            ShowCurrentProgress();
        }
    }

    public abstract void ShowCurrentProgress();
}
