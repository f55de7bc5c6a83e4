namespace Tarvi.UI;

/// <summary>Drawn while a progress is (or is not) complete: full, or with <see cref="completeWhenFull"/> off, empty.</summary>
public class DrawIfProgressComplete : ShouldDrawBase
{
    public IProgressModel? progressModel;
    public int index;
    public bool completeWhenFull = true;
    public bool drawIfComplete = true;

    public override bool ShouldDraw(object? message)
    {
        if (progressModel is null) return !drawIfComplete;
        var p = progressModel.GetProgress(index);
        var complete = completeWhenFull ? p >= 1f : p <= 0f;
        return complete == drawIfComplete;
    }
}
