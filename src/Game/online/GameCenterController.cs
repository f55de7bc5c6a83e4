/*
 * Holds the log-in event and banner flag of a games service whose log-in state is fixed at false,
 * so RepostLoggedInEvent reaches no subscriber and PostScore does nothing. A game reset drops the
 * subscribers and turns showBanners back on.
 */
using Tarvi;

namespace Product.Online;

/// <summary>The other mobile platform's games service: never logged in on this platform.</summary>
public static class GameCenterController
{
    private static Action? onLoggedIn;

    static GameCenterController() => GameStatics.OnReset(() =>
    {
        onLoggedIn = null;
        showBanners = true;
    });

    public static bool showBanners = true;

    public static bool IsLoggedIn => false;

    public static event Action? OnLoggedIn
    {
        add => onLoggedIn += value;
        remove => onLoggedIn -= value;
    }

    public static void RepostLoggedInEvent()
    {
        if (IsLoggedIn) onLoggedIn?.Invoke();
    }

    public static void PostScore(long score)
    {
    }
}
