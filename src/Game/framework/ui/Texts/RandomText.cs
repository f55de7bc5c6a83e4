using Tarvi.Localization;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>One of its texts, chosen anew whenever it is drawn.</summary>
public class RandomText : DrawableBase
{
    public List<string> texts = new();
    public TextComponent? textComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < texts.Count; i++) texts[i] = TextLines.FromTyped(texts[i]);
        textComponent ??= GetComponent<TextComponent>();
    }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) RefreshValue();
        return draw;
    }

    public virtual string GetText() => RandomUtils.ChooseRandom(texts);

    public void RefreshValue()
    {
        // The texts are written in English where they are made; a row with that English gives the player's language.
        if (textComponent is not null) textComponent.Text = LocalizationManager.InSelectedLanguage(GetText());
    }
}
