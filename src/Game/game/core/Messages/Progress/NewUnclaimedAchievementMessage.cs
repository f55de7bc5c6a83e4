using Tarvi;

namespace Product;

/// <summary>The number of achievements ready to claim changed.</summary>
public sealed class NewUnclaimedAchievementMessage
{
    public static readonly NewUnclaimedAchievementMessage instance = new();
}

public sealed class NewUnclaimedAchievementMessageGenerator : MessageGeneratorPredicateNoParameters<NewUnclaimedAchievementMessage>
{
}
