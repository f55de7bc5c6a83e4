using Tarvi.UI;

namespace Product.Screens;

/// <summary>The bonus's value; kept current through the model's value handler while drawn.</summary>
public class BonusValueText : BonusUI
{
    public TextComponent? text;

    private Action? onValueUpdated;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        onValueUpdated = UpdateValue;
    }

    public override bool OnDraw()
    {
        // A text left empty in the scene marks a slot that shows no value.
        if (!base.OnDraw() || text is null || text.Text.Length == 0) return false;
        UpdateValue();
        UnregisterOnValueUpdated(onValueUpdated!);
        RegisterOnValueUpdated(onValueUpdated!);
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (onValueUpdated is not null) UnregisterOnValueUpdated(onValueUpdated);
    }

    private void UpdateValue()
    {
        if (text is not null) text.Text = BonusValueText ?? "";
    }
}
