using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Writes a text model's text when switched on; the empty text when the model has none.</summary>
public class OnEnableTextRefresher : TarviBehaviour
{
    public TextComponent? textComp;
    public Component? _textModel;
    public int index;
    public ITextModel? textModel;

    protected override void OnEnable()
    {
        textModel ??= _textModel as ITextModel;
        if (textComp is null) return;
        var text = textModel?.GetText(index);
        textComp.Text = string.IsNullOrEmpty(text) ? "" : text;
    }
}
