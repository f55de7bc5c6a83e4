using System.Globalization;

namespace Tarvi.UI;

/// <summary>A progress in a standard numeric format, a whole percentage by default; always in the invariant culture.</summary>
public class ProgressTextModel : TarviBehaviour, ITextModel
{
    public object? _progressModel;
    public int progressIndex;
    public string format = "P0";
    protected IProgressModel? progressModel;

    protected override void Awake() => progressModel = _progressModel as IProgressModel;

    public IProgressModel? ProgressModel { get => progressModel; set => progressModel = value; }

    public string? GetText(int index) => progressModel?.GetProgress(progressIndex).ToString(format, CultureInfo.InvariantCulture);
}
