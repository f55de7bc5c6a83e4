using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// A screen's text written by a text view from a model, so it redraws from the model (and when the language
/// changes) rather than being set by the screen's code.
/// </summary>
public static class TextBindings
{
    /// <summary>The label's text is the model's text at the index; the controller that draws it.</summary>
    public static UIController Bind(Text label, ITextModel model, int index, bool onlyThroughCode = true) =>
        Bind(label.SceneObject, model, index, onlyThroughCode);

    /// <summary>The label's text is its parts one after another: fixed texts and (model, index) pairs.</summary>
    public static UIController Bind(Text label, bool onlyThroughCode, params ConcatenatedItem[] parts)
    {
        var words = label.SceneObject.AddComponent<ConcatenatorTextModelComponent>();
        words.textParts = parts;
        return Bind(label.SceneObject, words, 0, onlyThroughCode);
    }

    public static UIController Bind(SceneObject so, ITextModel model, int index, bool onlyThroughCode)
    {
        // The view first: a controller takes the views it finds when it is created.
        var view = so.AddComponent<TextView>();
        view.textModel = model;
        view.textIndex = index;
        var controller = so.GetComponent<UIController>() ?? so.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = onlyThroughCode;
        return controller;
    }

    public static ConcatenatedItem Part(ITextModel model, int index) => new(model, index);

    public static ConcatenatedItem Part(string text) => new(text);
}
