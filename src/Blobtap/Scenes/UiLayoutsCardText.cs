/*
 * Writes a card's amount and kind into its text when Init is handed the parameters; without a
 * text, parameters or an amount the text stays as it is.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Blobtap.Scenes;

/// <summary>The reward card's line, from the parameters its placeholder hands it.</summary>
public sealed class UiLayoutsCardText : Behaviour, IUIScript
{
    public const string AmountParameter = "amount", KindParameter = "kind";

    public Text? text;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (text is null || parameters is null || !parameters.TryGetValue(AmountParameter, out var amount)) return;
        // A missing kind is allowed and leaves the amount alone.
        var kind = parameters.TryGetValue(KindParameter, out var k) ? k : "";
        text.Value = "<b>+" + amount + " " + kind + "</b>";
    }
}
