using Tarvi;

namespace Product.Online;

/// <summary>An account's summary as the game shows it.</summary>
public interface IPlayerAccountModel
{
    string? Username { get; }
    int MaxStage { get; }
    int Gems { get; }
    int PrestigePoints { get; }
    int ArtifactsCount { get; }
    int EquipmentCount { get; }
    string? CountryCode { get; }
}

/// <summary>The device's account: read from, and written to, the game state.</summary>
public class PlayerAccountModel : ScriptableSingleton<PlayerAccountModel>, IPlayerAccountModel
{
    /// <summary>The user name from the game state, or none.</summary>
    public static string? Username
    {
        get => string.IsNullOrEmpty(GameState.Instance?.Username) ? null : GameState.Instance!.Username;
        set
        {
            if (GameState.Instance is not { } state) return;
            state.Username = value;
            BI.CrashReporter?.SetCustomKey("UserName", value ?? "");
        }
    }

    /// <summary>The account's country code, empty until the server or the player has told it.</summary>
    public static string CountryCode
    {
        get => GameState.Instance?.CountryCode ?? "";
        set
        {
            if (GameState.Instance is { } state) state.CountryCode = value;
        }
    }

    public static int MaxStage => GameState.Instance is null ? 1 : GameState.EffectiveMaxStage + 1;

    public static int Gems => GameState.Instance is { } s ? (int)s.Gems : 0;

    public static int PrestigePoints => GameState.Instance is { } s ? (int)s.PrestigePoints : 0;

    public static int ArtifactsCount => GameState.Instance?.ArtifactLevels.Count(l => l != 0) ?? 0;

    public static int EquipmentCount => GameState.Instance?.OwnedEquipment.Count ?? 0;

    /// <summary>Something that reads the device's account, for messages and screens.</summary>
    public static IPlayerAccountModel Current => Instance ?? (IPlayerAccountModel)new PlayerAccountModel();

    /// <summary>Stores a new user name and tells every screen that shows it.</summary>
    public static void SetUsername(string? username)
    {
        if (GameState.Instance is null) return;
        Username = username;
        GlobalMessagesHub.Instance.Dispatch(UsernameChangedMessage.instance);
    }

    string? IPlayerAccountModel.Username => Username;
    int IPlayerAccountModel.MaxStage => MaxStage;
    int IPlayerAccountModel.Gems => Gems;
    int IPlayerAccountModel.PrestigePoints => PrestigePoints;
    int IPlayerAccountModel.ArtifactsCount => ArtifactsCount;
    int IPlayerAccountModel.EquipmentCount => EquipmentCount;
    string? IPlayerAccountModel.CountryCode => CountryCode;
}

/// <summary>Another account's summary, as its server record and inventory told it.</summary>
public sealed class PlayerAccountSnapshotModel(string? username, int maxStage, int gems, int prestigePoints, int artifactsCount, int equipmentCount, string? countryCode)
    : IPlayerAccountModel
{
    public string? Username { get; } = username;
    public int MaxStage { get; } = maxStage;
    public int Gems { get; } = gems;
    public int PrestigePoints { get; } = prestigePoints;
    public int ArtifactsCount { get; } = artifactsCount;
    public int EquipmentCount { get; } = equipmentCount;
    public string? CountryCode { get; } = countryCode;
}
