/*
 * Writes the model's full bonus text on each draw and again whenever the bonus value updates.
 * Write serves both paths and reports whether there was text, so the handler is registered only
 * after a successful write.
 */
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The whole bonus line: prefix, value and suffix as the configuration spells them.</summary>
public class FullBonusDescription : BonusUI
{
    public InCodeLocalizedText? textComponent;

    private Action? onValueUpdated;

    protected override void OnCreate()
    {
        base.OnCreate();
        textComponent ??= GetComponent<InCodeLocalizedText>();
        onValueUpdated = () => Write();
    }

    public override bool OnDraw()
    {
        textComponent ??= GetComponent<InCodeLocalizedText>();
        if (!Write()) return false;
        // Removing first keeps repeated draws from stacking the same handler.
        UnregisterOnValueUpdated(onValueUpdated!);
        RegisterOnValueUpdated(onValueUpdated!);
        return true;
    }

    /// <summary>
    /// The value handler outlives a disable and is dropped only here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (onValueUpdated is not null) UnregisterOnValueUpdated(onValueUpdated);
    }

    private bool Write()
    {
        var text = model?.GetText(BonusModelBase.FULL_BONUS_TEXT_INDEX);
        if (string.IsNullOrEmpty(text)) return false;
        if (textComponent is not null) textComponent.Text = text;
        return true;
    }
}
