using Tarvi.UI;

namespace Product;

/// <summary>"(progress/goal)" from a model whose texts 1 and 2 are the progress and the goal.</summary>
public class TaskProgressText : UIView
{
    public ITextModel? model;
    public TextComponent? text;

    public override void Draw(object? message)
    {
        text ??= GetComponent<TextComponent>();
        if (model is null || text is null) return;
        var done = model.GetText(1);
        text.Text = string.IsNullOrEmpty(done) ? "" : "(" + done + "/" + model.GetText(2) + ")";
    }
}
