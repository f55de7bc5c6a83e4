using Tarvi;

namespace Product.Online;

/// <summary>The social network's invites and shares, as the game hears of them.</summary>
public static class FacebookSocialActions
{
    private static Action<string, IReadOnlyList<string>>? onInviteCompleted;
    private static Action<string>? onShareCompleted;

    static FacebookSocialActions() => GameStatics.OnReset(() =>
    {
        onInviteCompleted = null;
        onShareCompleted = null;
    });

    /// <summary>The request id and the invited users.</summary>
    public static event Action<string, IReadOnlyList<string>>? OnInviteCompleted
    {
        add => onInviteCompleted += value;
        remove => onInviteCompleted -= value;
    }

    /// <summary>The post id.</summary>
    public static event Action<string>? OnShareCompleted
    {
        add => onShareCompleted += value;
        remove => onShareCompleted -= value;
    }

    public static void InviteCompleted(string requestId, IReadOnlyList<string> invited) => onInviteCompleted?.Invoke(requestId, invited);

    public static void ShareCompleted(string postId) => onShareCompleted?.Invoke(postId);
}
