using Blobtap.Engine.UI;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A drawn text made of a prefix, a value and a suffix; the value is written whenever it is drawn.</summary>
public abstract class StaticText : DrawableBase
{
    public string prefix = "";
    public string suffix = "";

    /// <summary>The line the value goes into ("{0}"), in English, and the id of its translations; empty for the prefix and suffix.</summary>
    public string line = "";
    public string lineId = "";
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
        // A whole line in the player's language, where one is given, keeps a right-to-left line's words around the value.
        var value = line.Length > 0 ? LocalizationManager.Format(lineId, line, GetText()) : prefix + GetText() + suffix;
        if (textComponent is not null) textComponent.Text = value;
        else if (text is not null) text.Value = value;
    }
}
