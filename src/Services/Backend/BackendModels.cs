namespace Blobtap.Services.Backend;

/// <summary>A failure answered by the backend: a numeric code and a message.</summary>
public sealed record BackendError(int Code, string ErrorMessage)
{
    public const int ServiceUnavailable = 1123;
    public const int AccountNotFound = 1001;
    public const int InvalidFacebookToken = 1013;
    public const int NotLoggedIn = 1074;
    public const int LinkedAccountAlreadyClaimed = 1012;
    public const int InvalidParams = 1000;
    public const int NotAuthorized = 1089;

    /// <summary>The text form that callers classify (names of the failure, code and message).</summary>
    public string GenerateErrorReport() => $"BackendError {Code}: {ErrorMessage}";

    public override string ToString() => GenerateErrorReport();
}

/// <summary>The stored record of one user-data key.</summary>
public sealed record UserDataRecord(string Value, DateTime LastUpdated);

public sealed record AccountInfo(string PlayFabId, string? CustomId, string? FacebookId, string? DisplayName);

/// <summary>What a log-in may ask to receive with its answer.</summary>
public sealed record LoginInfoRequest(bool GetUserData = true, bool GetTitleData = true, bool GetAccountInfo = true);

public sealed record LoginResult(
    string PlayFabId,
    bool NewlyCreated,
    IReadOnlyDictionary<string, UserDataRecord>? UserData,
    IReadOnlyDictionary<string, string>? TitleData,
    AccountInfo? AccountInfo);

public sealed record StatisticValue(string StatisticName, int Value, uint Version);

/// <summary>A statistic to write; without a version the backend takes its current one.</summary>
public sealed record StatisticUpdate(string StatisticName, int Value, uint? Version);
