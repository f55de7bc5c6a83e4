using Tarvi.UI;

namespace Product.Screens;

/// <summary>The short name of the value's kind ("DPS" by default); hidden when the value has no kind.</summary>
public class ValueTypeText : HasValueUI
{
    public const string DEFAULT_TEXT = "DPS";

    public InCodeLocalizedText? valueTypeText;

    // The id of the kind last shown, made once a kind rather than at every draw.
    private string? shownKind, shownId;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueTypeText ??= GetComponentInParent<InCodeLocalizedText>(true);
    }

    public override bool ShouldDraw() => base.ShouldDraw() && ObjectWithValue?.ValueType is { Length: > 0 } kind && kind != "None";

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (ObjectWithValue?.ValueType is not { } kind || valueTypeText is null) return true;
        if (!string.Equals(kind, shownKind, StringComparison.Ordinal)) (shownKind, shownId) = (kind, kind + "Short");
        valueTypeText.SetText(shownId!, DEFAULT_TEXT);
        return true;
    }
}
