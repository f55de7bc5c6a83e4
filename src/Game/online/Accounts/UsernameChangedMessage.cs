namespace Product.Online;

/// <summary>The player's user name changed.</summary>
public sealed class UsernameChangedMessage
{
    public static readonly UsernameChangedMessage instance = new();
}
