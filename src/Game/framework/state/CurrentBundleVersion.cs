namespace Tarvi;

public static class CurrentBundleVersion
{
    /// <summary>The application version; compared as text, never as numbers.</summary>
    public static string version = "2.2.4";
}
