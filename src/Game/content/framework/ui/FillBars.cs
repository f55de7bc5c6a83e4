using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The game's continuous bars: a flat fill image cut from the left by the share shown.</summary>
internal static class FillBars
{
    /// <summary>Makes the fill a horizontal filled image and puts the bar that drives it on the bar's object.</summary>
    public static FilledImageProgressBar On(SceneObject bar, Image fill)
    {
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;
        var progress = bar.AddComponent<FilledImageProgressBar>();
        progress.progressFill = fill;
        return progress;
    }
}
