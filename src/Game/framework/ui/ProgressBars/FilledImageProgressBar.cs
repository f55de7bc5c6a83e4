using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Shows the fraction as the fill amount of a filled image.</summary>
public class FilledImageProgressBar : FillProgressBarBase
{
    public override void Reset()
    {
        base.Reset();
        if (progressFill is not null) progressFill.Type = ImageType.Filled;
    }

    public override void ShowCurrentProgress()
    {
        if (progressFill is not null) progressFill.FillAmount = CurrentProgress;
    }
}
