using System.Globalization;
using System.Text;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// A duration as text with the format of the first threshold above it (the last entry above all), between
/// an optional prefix and suffix.
/// </summary>
public class TimeSpanTextModel : TarviBehaviour, ITextModel
{
    [Serializable]
    public sealed class TimeFormat : ISerializationCallbackReceiver
    {
        // A stored form, so that a copy of the screen gets its own entries pointing at its own objects.
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }

        public int useWhenSecondsBelow;
        public string format = "{1}:{0:00}";
        public object? _prefix;
        public object? _suffix;
        public bool separateWithSpaces;

        public ITextModel? prefix;
        public ITextModel? suffix;
    }

    public object? _timeInSecondsModel;
    public TimeFormat[] formats = Array.Empty<TimeFormat>();
    protected ITimeInSecondsModel? timeInSecondsModel;
    private readonly StringBuilder builder = new();

    protected override void Awake() => Resolve();

    /// <summary>Takes the scene references as their model interfaces.</summary>
    public void Resolve()
    {
        timeInSecondsModel = _timeInSecondsModel as ITimeInSecondsModel;
        foreach (var f in formats)
        {
            f.prefix = f._prefix as ITextModel;
            f.suffix = f._suffix as ITextModel;
        }
    }

    public string? GetText(int index)
    {
        if (formats.Length == 0)
            throw new InvalidOperationException(DebugUtils.GetPathToTransform(Transform, 5) + ": a time span text needs at least one format.");
        if (timeInSecondsModel is null)
            throw new InvalidOperationException(DebugUtils.GetPathToTransform(Transform, 5) + ": a time span text has no time model.");
        var t = System.Math.Max(0, timeInSecondsModel.GetTimeInSeconds(0));
        var chosen = formats[^1];
        for (var i = formats.Length - 2; i >= 0; i--)
        {
            if (formats[i].useWhenSecondsBelow <= t) break;
            chosen = formats[i];
        }
        builder.Clear();
        if (chosen.prefix is { } prefix)
        {
            builder.Append(prefix.GetText(0));
            if (chosen.separateWithSpaces) builder.Append(' ');
        }
        builder.AppendFormat(CultureInfo.InvariantCulture, chosen.format,
            t % 60, t / 60 % 60, t / 3600 % 24, t / 86400 % 7, t / 604800, t, t / 60, t / 3600, t / 86400);
        if (chosen.suffix is { } suffix)
        {
            if (chosen.separateWithSpaces) builder.Append(' ');
            builder.Append(suffix.GetText(0));
        }
        return builder.ToString();
    }
}
