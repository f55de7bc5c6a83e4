namespace Blobtap.Services.Backend;

/// <summary>
/// The backend service the game keeps its cloud copy in: log-in by custom id or social-network token,
/// links, user data, publisher data, title data, display name and statistics. Every call answers once,
/// on the main thread, with either its result or an error.
/// </summary>
public interface IBackendService
{
    bool IsLoggedIn { get; }

    string? TitleId { get; set; }

    /// <summary>
    /// Logs in with the device's custom id and the device credential made with the account: an account is
    /// never reached by its custom id alone.
    /// </summary>
    void LoginWithCustomId(string customId, string deviceSecret, bool createAccount, LoginInfoRequest info, Action<LoginResult> ok, Action<BackendError> fail);

    void LoginWithFacebook(string accessToken, bool createAccount, LoginInfoRequest info, Action<LoginResult> ok, Action<BackendError> fail);

    void LinkFacebookAccount(string accessToken, Action ok, Action<BackendError> fail);

    /// <summary>Links a device's custom id to the logged-in account, with the credential that device logs in with.</summary>
    void LinkCustomId(string customId, string deviceSecret, Action ok, Action<BackendError> fail);

    void UnlinkCustomId(string customId, Action ok, Action<BackendError> fail);

    void GetUserData(Action<IReadOnlyDictionary<string, UserDataRecord>> ok, Action<BackendError> fail);

    void UpdateUserData(IReadOnlyDictionary<string, string> data, IReadOnlyList<string>? keysToRemove, Action ok, Action<BackendError> fail);

    void GetUserPublisherData(Action<IReadOnlyDictionary<string, UserDataRecord>> ok, Action<BackendError> fail);

    void UpdateUserPublisherData(IReadOnlyDictionary<string, string> data, Action ok, Action<BackendError> fail);

    void GetTitleData(Action<IReadOnlyDictionary<string, string>> ok, Action<BackendError> fail);

    void UpdateUserTitleDisplayName(string displayName, Action<string> ok, Action<BackendError> fail);

    void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> ok, Action<BackendError> fail);

    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> updates, Action ok, Action<BackendError> fail);

    /// <summary>Drops the log-in; the next call needs a new one.</summary>
    void ForgetAllCredentials();
}
