namespace Tarvi.Config;

public partial class RemoteConfigManager
{
    /// <summary>Shows the pending one-time message, or else the update popup when the document suggests one.</summary>
    public static void ShowRemoteMessagePopup()
    {
        var info = GetMessage();
        if (info is not null)
        {
            ShowInfo(info);
            return;
        }
        if (ShouldNotifyAboutUpdate()) ShowUpdatePopup();
    }

    static partial void ShowInfo(string info);

    static partial void ShowUpdatePopup();

    static partial void ReportTestChosen(string testId);
}
