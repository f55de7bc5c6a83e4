using Blobtap.Engine;
using Product.Server;
using Tarvi;

namespace Product.Online;

// Sending the player's record up, throttled, and at once when a call needs it.
public partial class ServerConnectionController
{
    /// <summary>How many record uploads were sent in this run.</summary>
    public int UploadsSent { get; private set; }

    /// <summary>How many record uploads were answered in this run; uploads go one at a time, so in order.</summary>
    public int UploadsAnswered { get; private set; }

    /// <summary>The server's answer to each record upload, after any error was reported.</summary>
    public event Action<ParamsBase>? SavedToServer;
    private UserInfoParams BuildUserInfo(GameState gs) =>
        new UserInfoParams
        {
            userName = PlayerAccountModel.Username ?? "",
            countryCode = string.IsNullOrEmpty(gs.CountryCode) ? DEFAULT_COUNTRY_CODE : gs.CountryCode!,
            deviceLanguage = SystemInfo.SystemLanguage,
            // The best stage reached: the stored maximum only catches up with the run at a prestige.
            maxStage = GameState.EffectiveMaxStage,
            tarviId = unchecked((int)gs.TarviId),
            testId = gs.TestId ?? "",
            attributionData = gs.CampaignAttribution ?? "",
            userBiId = gs.UserId ?? "",
            udid = gs.Udid ?? "",
            dailyVisitsNumber = unchecked((int)gs.DailyVisitsNumber),
            timesPrestiged = unchecked((int)gs.TimesPrestiged),
        };

    /// <summary>
    /// Sends the player's record now, unthrottled, then runs the next step whatever the answer: for a call
    /// whose rules read the best stage on the server (the garden's patches).
    /// </summary>
    public void SaveToServerThen(Action then)
    {
        if (!IsLoggedIn || ServerAPI is not { } api || GameState.Instance is not { } gs)
        {
            then();
            return;
        }
        UploadsSent++;
        sentMaxStage = GameState.EffectiveMaxStage;
        api.SetUserInfo(BuildUserInfo(gs), r =>
        {
            UploadsAnswered++;
            if (r.serverError != ServerErrorEnum.Success) ReportError("SavePlayer", r);
            then();
        });
    }

    public void SaveToServer()
    {
        if (!IsLoggedIn || ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        if (saveToServerTimeout.IsTicking())
        {
            // Sent once the throttle ends, so the newest name, stage or country still reaches the server.
            if (!uploadPending)
            {
                uploadPending = true;
                Delay(() =>
                {
                    uploadPending = false;
                    SaveToServer();
                }, (float)Math.Max(0.05, saveToServerTimeout.SecondsToTimeout), true);
            }
            return;
        }
        var info = BuildUserInfo(gs);
        UploadsSent++;
        sentMaxStage = GameState.EffectiveMaxStage;
        api.SetUserInfo(info, r =>
        {
            UploadsAnswered++;
            if (r.serverError != ServerErrorEnum.Success) ReportError("SavePlayer", r);
            SavedToServer?.Invoke(r);
        });
        saveCountryCodeTimeout.SetSecondsToTimeout(SAVE_COUNTRY_CODE_THROTTLE);
        saveToServerTimeout.SetSecondsToTimeout(SAVE_TO_SERVER_THROTTLE);
    }

    /// <summary>The country shown while the player has chosen none.</summary>
    public const string DEFAULT_COUNTRY_CODE = "US";
}
