using System.Diagnostics;

namespace Blobtap.Engine;

/// <summary>The services a host gives the game: data directories, preferences, device, URLs.</summary>
public sealed class PlatformServices
{
    private Preferences? preferences;

    public PlatformServices(DataPaths paths)
    {
        Paths = paths;
    }

    public DataPaths Paths { get; }

    public Preferences Preferences => preferences ??= new Preferences(Path.Combine(Paths.PersistentDataPath, "prefs.json"));

    public DeviceInfo Device { get; } = new();

    /// <summary>Opens an http(s) address in the user's browser; tests replace it.</summary>
    public Action<string> OpenUrl { get; set; } = DefaultOpenUrl;

    /// <summary>
    /// How this run reaches the network; the system's answer unless its composition gives another (a test's
    /// network that is always there, or none).
    /// </summary>
    public Func<NetworkReachability>? Reachability { get; set; }

    /// <summary>
    /// The device's clock in universal time; the system's unless the composition gives another (a test's clock
    /// that it moves, the simulation's that follows its play).
    /// </summary>
    public Func<DateTime>? DeviceClock { get; set; }

    /// <summary>The version a run reports unless its composition names another.</summary>
    public const string DefaultApplicationVersion = "2.2.4";

    public string ApplicationVersion { get; set; } = DefaultApplicationVersion;

    public string ApplicationIdentifier { get; set; } = "com.blobtap.game";

    private static void DefaultOpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != "mailto"))
            throw new ArgumentException($"Not an address that can be opened: {url}", nameof(url));
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try { Process.Start(psi)?.Dispose(); }
        catch (System.ComponentModel.Win32Exception) { }
    }
}

/// <summary>The application as the game sees it.</summary>
public static class Application
{
    private static Runtime R => Runtime.Current;

    public static string PersistentDataPath => R.Platform.Paths.PersistentDataPath;

    public static string InternalFilesPath => R.Platform.Paths.InternalFilesPath;

    public static string Version => R.Platform.ApplicationVersion;

    public static string Identifier => R.Platform.ApplicationIdentifier;

    public static bool IsFocused => R.IsFocused;

    public static bool IsPaused => R.IsPaused;

    /// <summary>Frames a second the game asks of the host; 0 or less for as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => ApplicationSettings.For(R).TargetFrameRate;
        set => ApplicationSettings.For(R).TargetFrameRate = value;
    }

    public static bool RunInBackground
    {
        get => ApplicationSettings.For(R).RunInBackground;
        set => ApplicationSettings.For(R).RunInBackground = value;
    }

    public static void Quit() => R.Quit();

    public static void OpenURL(string url) => R.Platform.OpenUrl(url);

    public static bool IsEditor => false;

    /// <summary>Whether the game is playing: always, as there is no edit mode in which assets could load.</summary>
    public static bool IsPlaying => true;

    public static string Platform => "Desktop";
}

/// <summary>What the game asked of the application in one run; a fresh runtime starts with the defaults.</summary>
public sealed class ApplicationSettings
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, ApplicationSettings> table = new();

    public static ApplicationSettings For(Runtime r) => table.GetValue(r, static _ => new ApplicationSettings());

    public int TargetFrameRate { get; set; } = 60;

    public bool RunInBackground { get; set; }
}

/// <summary>Persistent key-value preferences of the current runtime.</summary>
public static class PlayerPrefs
{
    private static Preferences P => Runtime.Current.Platform.Preferences;

    public static bool HasKey(string key) => P.HasKey(key);

    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => P.SetString(key, value);

    public static void SetInt(string key, int value) => P.SetInt(key, value);

    public static void SetFloat(string key, float value) => P.SetFloat(key, value);

    public static void DeleteKey(string key) => P.DeleteKey(key);

    public static void DeleteAll() => P.DeleteAll();

    public static void Save() => P.Save();
}

/// <summary>The device of the current runtime.</summary>
public static class SystemInfo
{
    private static DeviceInfo D => Runtime.Current.Platform.Device;

    public static string OperatingSystem => D.OperatingSystem;

    public static string DeviceModel => D.DeviceModel;

    public static string DeviceName => D.DeviceName;

    public static string DeviceUniqueIdentifier => D.DeviceUniqueIdentifier;

    public static float BatteryLevel => D.BatteryLevel;

    public static BatteryStatus BatteryStatus => D.BatteryStatus;

    public static string SystemLanguage => D.SystemLanguage;
}
