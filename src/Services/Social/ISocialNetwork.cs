using Blobtap.Services.Reporting;

namespace Blobtap.Services.Social;

/// <summary>The player's grant: the social user id, the permissions given to the game and the token text.</summary>
public sealed record SocialAccessToken(string UserId, IReadOnlyList<string> Permissions, string TokenString);

/// <summary>The answer of a log-in: an error text (empty on success), whether the player cancelled, and the token.</summary>
public sealed record SocialLoginResult(string Error, bool Cancelled, SocialAccessToken? AccessToken);

/// <summary>Shows the social network's own log-in screen over the game; answers the name typed, or null when cancelled.</summary>
public interface ISocialLoginDialog
{
    void Show(IReadOnlyList<string> permissions, bool publish, Action<string?> answer);
}

/// <summary>The social network's SDK as the game calls it: initialisation, log-in and out, the token, app events.</summary>
public interface ISocialNetwork : ISocialAppEvents
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    SocialAccessToken? CurrentAccessToken { get; }

    /// <param name="onInitComplete">Runs once the SDK is ready.</param>
    /// <param name="onHideUnity">Told true when the game is shown again, false when the SDK's own screens hide it.</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer);

    void LogOut();

    /// <summary>The user id a valid token stands for, null otherwise: what the social network tells other services.</summary>
    string? ResolveToken(string token);
}
