/*
 * Shows the combined artifact multiplier and rewrites it whenever the settings announce a change.
 * OnDraw subscribes and writes at once; OnDisable unsubscribes, since a static event would
 * otherwise keep calling the disabled text.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The damage multiplier of all artifacts together: "x2.5" for a bonus of 1.5.</summary>
public class AllArtifactsDamageText : DrawableBase
{
    public TextComponent? text;

    private Action? changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInParent<TextComponent>(true);
    }

    /// <summary>
    /// No bonus gives "x1", and 0.256 gives "x1.26", as at most two decimals are kept.
    /// </summary>
    public static string Format(float damage) => "x" + (damage + 1f).ToString("0.##", CultureInfo.InvariantCulture);

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= Write;
        // Removing first keeps a single subscription however often the view is redrawn.
        AllArtifactsSettings.OnAllArtifactsDamageChanged -= changed;
        AllArtifactsSettings.OnAllArtifactsDamageChanged += changed;
        Write();
        return true;
    }

    private void Write()
    {
        if (text is not null) text.Text = Format(AllArtifactsSettings.Instance?.AllArtifactsDamage ?? 0f);
    }

    protected override void OnDisable()
    {
        if (changed is not null) AllArtifactsSettings.OnAllArtifactsDamageChanged -= changed;
    }
}
