/*
 * Draws one half of a bonus's wording, with isPrefix choosing which text index is asked of the
 * model. The base class calls OnDraw again when the language changes.
 */
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The words before (or after) the bonus's value.</summary>
public class BonusDescription : BonusUI
{
    public bool isPrefix = true;
    public InCodeLocalizedText? textComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        textComponent ??= GetComponent<InCodeLocalizedText>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        var text = model?.GetText(isPrefix ? BonusModelBase.DESCRIPTION_PREFIX_TEXT_INDEX : BonusModelBase.DESCRIPTION_SUFFIX_TEXT_INDEX);
        // With no words, the draw reports false and the component keeps its earlier text.
        if (string.IsNullOrEmpty(text)) return false;
        if (textComponent is not null) textComponent.Text = text;
        return true;
    }
}
