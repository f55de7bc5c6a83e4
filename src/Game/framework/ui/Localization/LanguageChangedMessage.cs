namespace Tarvi.UI;

/// <summary>The selected language changed: localised texts redraw.</summary>
public sealed class LanguageChangedMessage
{
    public static readonly LanguageChangedMessage instance = new();
}

public sealed class LanguageChangedMessageGenerator : MessageGeneratorPredicateNoParameters<LanguageChangedMessage>;
