using Tarvi.UI;

namespace Product.Screens;

/// <summary>The short name of the value's kind ("DPS" by default); hidden when the value has no kind.</summary>
public class ValueTypeText : HasValueUI
{
    public const string DEFAULT_TEXT = "DPS";

    public InCodeLocalizedText? valueTypeText;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueTypeText ??= GetComponentInParent<InCodeLocalizedText>(true);
    }

    public override bool ShouldDraw() => base.ShouldDraw() && ObjectWithValue?.ValueType is { Length: > 0 } kind && kind != "None";

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (ObjectWithValue?.ValueType is { } kind) valueTypeText?.SetText(kind + "Short", DEFAULT_TEXT);
        return true;
    }
}
