/*
 * Reads both end colours while the document is parsed, so a bad entry fails on construction and
 * not during playback; the base class does the blending.
 */
using Tarvi.Collections;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Engagement.Comics;

/// <summary>"color": "from" and "to" are required colour texts (RRGGBB or RRGGBBAA).</summary>
public sealed class ComicsColorAnimation : ComicsColorAnimationBase
{
    public ComicsColorAnimation(IDictionary<string, object?> parameters) : base(parameters)
    {
        fromColor = Required(parameters, "from");
        toColor = Required(parameters, "to");
    }

    private static Color Required(IDictionary<string, object?> parameters, string key)
    {
        // A missing key and an explicit null are rejected alike, since no default colour exists.
        if (!parameters.TryGetValue(key, out var value) || value is null)
            throw new FormatException($"A colour animation needs \"{key}\".");
        return Utils.ColorUtils.HexToColor(CollectionsExtensions.TextForm(value));
    }
}
