/*
 * Writes the level on drawing and again when the artifact reports a new one. The subscription is
 * moved on each draw, because the model above may by then hold a different artifact.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The artifact's level.</summary>
public class ArtifactLevelText : ArtifactUI
{
    public TextComponent? valueText;

    private Action? changed;
    private ArtifactSettings? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<TextComponent>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= Write;
        // Detaches from the artifact of the previous draw before Item is read again.
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated -= changed;
        subscribed = Item;
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated += changed;
        Write();
        return true;
    }

    private void Write()
    {
        // With no artifact the former text stays.
        if (valueText is not null && Item is { } artifact) valueText.Text = artifact.level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null && changed is not null) subscribed.OnCurrentLevelUpdated -= changed;
        subscribed = null;
    }
}
