namespace Tarvi.UI;

/// <summary>Shows a progress model's fraction on a bar, or what remains of it when flipped.</summary>
public class ProgressBarView : UIView
{
    public FillProgressBarBase? progressBar;
    public IProgressModel? progressModel;
    public int progressIndex;
    public bool flipProgressDirection;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (progressBar is null || progressModel is null) return;
        var p = progressModel.GetProgress(progressIndex);
        progressBar.CurrentProgress = flipProgressDirection ? 1f - p : p;
    }
}
