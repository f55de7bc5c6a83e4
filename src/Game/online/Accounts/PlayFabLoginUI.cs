using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>
/// Keeps the backend log-in alive while a screen shows it: drawn when the log-in state is the wanted one,
/// and while logged out it tries again, first 20 s into the game, then at most every 120 s.
/// </summary>
public class PlayFabLoginUI : DrawableBase
{
    public const float TIME_TO_FIRST_LOGIN_ATTEMPT = 20.0f;
    public const float TIME_BETWEEN_LOGIN_ATTEMPTS = 120.0f;

    public bool showIfLoggedIn;

    // Placed so that the first attempt falls at TIME_TO_FIRST_LOGIN_ATTEMPT.
    internal static float lastLoginAttemptTime = TIME_TO_FIRST_LOGIN_ATTEMPT - TIME_BETWEEN_LOGIN_ATTEMPTS;

    static PlayFabLoginUI() => GameStatics.OnReset(() => lastLoginAttemptTime = TIME_TO_FIRST_LOGIN_ATTEMPT - TIME_BETWEEN_LOGIN_ATTEMPTS);

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        if (!PlayFabController.IsLoggedIn)
        {
            PlayFabController.OnLoggedInEvent -= OnLoggedIn;
            PlayFabController.OnLoggedInEvent += OnLoggedIn;
            var now = Time.TimeSinceStartup;
            if (now - lastLoginAttemptTime >= TIME_BETWEEN_LOGIN_ATTEMPTS)
            {
                lastLoginAttemptTime = now;
                PlayFabController.Instance?.Login();
            }
        }
        return PlayFabController.IsLoggedIn == showIfLoggedIn;
    }

    private void OnLoggedIn(bool isNewUser)
    {
        PlayFabController.OnLoggedInEvent -= OnLoggedIn;
        CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        PlayFabController.OnLoggedInEvent -= OnLoggedIn;
        base.OnDestroy();
    }
}
