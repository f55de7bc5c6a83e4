using Blobtap.Engine;

namespace Tarvi;

public static class CurrentBundleVersion
{
    /// <summary>
    /// The application version, the current run's (<see cref="PlatformServices.ApplicationVersion"/>); compared as
    /// text, never as numbers.
    /// </summary>
    public static string version =>
        Runtime.HasCurrent ? Runtime.Current.Platform.ApplicationVersion : PlatformServices.DefaultApplicationVersion;
}
