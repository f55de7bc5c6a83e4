using Tarvi;

namespace Product.Screens;

/// <summary>The player tapped the bubble of a tutorial that tells in steps: the next step is asked for.</summary>
public sealed class TutorialBubbleTappedMessage
{
    public static readonly TutorialBubbleTappedMessage instance = new();
}

public sealed class TutorialBubbleTappedMessageGenerator : MessageGeneratorPredicateNoParameters<TutorialBubbleTappedMessage>;

/// <summary>The last step of a tutorial told in steps was tapped away.</summary>
public sealed class TutorialBubbleEndedMessage;

public sealed class TutorialBubbleEndedMessageGenerator : MessageGeneratorPredicateNoParameters<TutorialBubbleEndedMessage>;
