namespace Tarvi.UI;

/// <summary>The tutorial on screen is asked to be dismissed.</summary>
public sealed class RequestDismissTutorialMessage
{
    public static readonly RequestDismissTutorialMessage instance = new();
}

public sealed class RequestDismissTutorialMessageGenerator : MessageGeneratorPredicateNoParameters<RequestDismissTutorialMessage>;
