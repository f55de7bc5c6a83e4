namespace Tarvi.UI;

/// <summary>A tutorial's view is to move on a step.</summary>
public sealed class AdvanceTutorialMessage
{
    public static readonly AdvanceTutorialMessage instance = new();
}

public sealed class AdvanceTutorialMessageGenerator : MessageGeneratorPredicateNoParameters<AdvanceTutorialMessage>;
