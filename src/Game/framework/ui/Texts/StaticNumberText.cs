/*
 * Writes the subclass's GetValue to a text on the same object each time it is enabled; a later
 * change shows only after RefreshValue runs again.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A number written in its format whenever the text is enabled.</summary>
public abstract class StaticNumberText : Behaviour
{
    public string format = "";
    public Text? text;
    public TextComponent? textComponent;

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate()
    {
        textComponent ??= GetComponent<TextComponent>();
        // The toolkit text is looked up only as a fallback, and a reference already assigned is
        // kept.
        if (textComponent is null) text ??= GetComponent<Text>();
    }

    protected override void OnEnable() => RefreshValue();

    public abstract int GetValue();

    public void RefreshValue()
    {
        // The invariant culture keeps separators the same on every device; "D3" turns 7 into 007.
        var value = string.IsNullOrEmpty(format)
            ? GetValue().ToString(CultureInfo.InvariantCulture)
            : GetValue().ToString(format, CultureInfo.InvariantCulture);
        if (textComponent is not null) textComponent.Text = value;
        else if (text is not null) text.Value = value;
    }
}
