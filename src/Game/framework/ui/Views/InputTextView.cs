using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Fills a text field from a model once, and again after being hidden, without disturbing what the
/// player types in between.
/// </summary>
public class InputTextView : UIView
{
    public InputField? input;
    public ITextModel? textModel;
    public int textIndex;
    public bool shouldResetText = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        input ??= GetComponentInChildren<InputField>(true);
    }

    public override void Draw(object? message)
    {
        if (input is null || (!shouldResetText && !string.IsNullOrEmpty(input.Text))) return;
        shouldResetText = false;
        input.SetTextWithoutNotify(textModel?.GetText(textIndex) ?? "");
    }

    protected override void OnDisable() => shouldResetText = true;
}
