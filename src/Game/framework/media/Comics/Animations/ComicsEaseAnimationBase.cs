using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Utils;

namespace Tarvi.Engagement.Comics;

/// <summary>An animation whose progress passes through an easing curve, named by "ease" (any case) or by its number.</summary>
public abstract class ComicsEaseAnimationBase : ComicsAnimationConfig
{
    public EaseUtils.EaseType ease;
    public Func<float, float> easeFunc;

    protected ComicsEaseAnimationBase(IDictionary<string, object?> parameters) : base(parameters)
    {
        ease = ReadEase(parameters);
        easeFunc = EaseUtils.GetEaseFunction(ease);
    }

    private static EaseUtils.EaseType ReadEase(IDictionary<string, object?> parameters)
    {
        if (!parameters.TryGetValue("ease", out var value)) return EaseUtils.EaseType.Linear;
        var text = CollectionsExtensions.TextForm(value).Trim();
        // A number outside the list, or a name that is none of the curves, is a fault of the document.
        if (Enum.TryParse<EaseUtils.EaseType>(text, true, out var type) && Enum.IsDefined(type) && !text.Contains(',')) return type;
        throw new FormatException($"The ease \"{text}\" names no curve.");
    }

    protected override void _Apply(float progress, ComicsFrame frame) => _ApplyAfterEase(easeFunc(progress), frame);

    protected abstract void _ApplyAfterEase(float easedProgress, ComicsFrame frame);
}
