/*
 * Builds the popup text from prefix, count and suffix and stores it in the parameter map under
 * "text". Show and Refresh both recompose it before calling the base method, so the base works
 * with the current count.
 */
using System.Globalization;
using Product.Parameters;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A tutorial popup whose text carries a counter between a prefix and a suffix.</summary>
public class TutorialViewUIPrefabCounter : TutorialViewUIPrefabWithParametersBase
{
    public const string TEXT_PARAMETER = "text";

    public Parameter<int>? countParameter;
    public object? counterPrefix;
    public object? counterSufix;
    public ITextModel? prefixModel;
    public ITextModel? sufixModel;

    public int Counter => countParameter?.GetValue() ?? 0;

    public string ComposeText()
    {
        // The fields are typed as object, so one that holds no ITextModel yields null here and
        // adds an empty string to the text.
        prefixModel ??= counterPrefix as ITextModel;
        sufixModel ??= counterSufix as ITextModel;
        var prefix = prefixModel?.GetText(0) ?? "";
        // Without a parameter the number is left out rather than written as the 0 that Counter
        // would return.
        var count = countParameter is null ? "" : Counter.ToString(CultureInfo.InvariantCulture);
        var suffix = sufixModel?.GetText(0) ?? "";
        return prefix + count + suffix;
    }

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        prefabParametersMap[TEXT_PARAMETER] = ComposeText();
        base.Show(tutorialUI);
    }

    public override void Refresh()
    {
        prefabParametersMap[TEXT_PARAMETER] = ComposeText();
        base.Refresh();
    }
}
