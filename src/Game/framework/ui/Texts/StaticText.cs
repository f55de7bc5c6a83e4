using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A drawn text made of a prefix, a value and a suffix; the value is written whenever it is drawn.</summary>
public abstract class StaticText : DrawableBase
{
    public string prefix = "";
    public string suffix = "";
    public Text? text;
    public TextComponent? textComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        prefix = TextLines.FromTyped(prefix);
        suffix = TextLines.FromTyped(suffix);
        textComponent ??= GetComponent<TextComponent>();
        if (textComponent is null) text ??= GetComponent<Text>();
    }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) RefreshValue();
        return draw;
    }

    public abstract string GetText();

    public void RefreshValue()
    {
        var value = prefix + GetText() + suffix;
        if (textComponent is not null) textComponent.Text = value;
        else if (text is not null) text.Value = value;
    }
}
