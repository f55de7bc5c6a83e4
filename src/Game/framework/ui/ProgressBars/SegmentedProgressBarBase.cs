namespace Tarvi.UI;

/// <summary>A row of segments of which the first ones are on: as many as the fraction covers whole.</summary>
public abstract class SegmentedProgressBarBase<T> : ProgressBarBase where T : class
{
    public List<T> segments = new();

    public abstract void SetActive(T segment, bool isActive);

    public void SetProgress(float progress) => CurrentProgress = progress;

    public override void ShowCurrentProgress() => SwitchOn((int)(CurrentProgress * segments.Count));

    /// <summary>Switches on exactly that many segments and keeps the fraction they make without redrawing.</summary>
    public void SetProgress(int segmentsToSet)
    {
        SwitchOn(segmentsToSet);
        _currentProgress = segments.Count == 0 ? 0f : (float)segmentsToSet / segments.Count;
    }

    private void SwitchOn(int count)
    {
        for (var i = 0; i < segments.Count; i++) SetActive(segments[i], i < count);
    }
}
