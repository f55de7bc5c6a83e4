namespace Tarvi.UI;

/// <summary>The addresses and titles the link and mail buttons use; settings of the build, not of the player.</summary>
public static class LinkSettings
{
    public static string SupportEmail = "support@blobtap.example";
    public static string SocialPageUrl = "https://social.blobtap.example/blobtap";
    public static string PrivacyPolicyUrl = "https://blobtap.example/privacy";
    public static string DownloadPageUrl = "https://blobtap.example/download";
    public static string LongTitle = "Blobtap: Tap Heroes";
    /// <summary>The game's title: every local notification carries it.</summary>
    public static string ShortTitle = "Blobtap";
}
