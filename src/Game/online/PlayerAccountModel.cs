using Tarvi;

namespace Product.Online;

/// <summary>The player's account as the game shows it.</summary>
public static class PlayerAccountModel
{
    /// <summary>The user name from the game state, or none.</summary>
    /// <summary>The account's country code, empty until the server has told it.</summary>
    public static string CountryCode => GameState.Instance?.CountryCode ?? "";

    public static string? Username => string.IsNullOrEmpty(GameState.Instance?.Username) ? null : GameState.Instance!.Username;

    /// <summary>Stores a new user name and tells every screen that shows it.</summary>
    public static void SetUsername(string? username)
    {
        if (GameState.Instance is not { } state) return;
        state.Username = username;
        GlobalMessagesHub.Instance.Dispatch(UsernameChangedMessage.instance);
    }
}
