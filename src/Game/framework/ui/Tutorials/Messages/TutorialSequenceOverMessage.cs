namespace Tarvi.UI;

/// <summary>A sequence view went past its last step.</summary>
public sealed class TutorialSequenceOverMessage
{
    public static readonly TutorialSequenceOverMessage instance = new();
}

public sealed class TutorialSequenceOverMessageGenerator : MessageGeneratorPredicateNoParameters<TutorialSequenceOverMessage>;
