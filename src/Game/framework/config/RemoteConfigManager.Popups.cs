using Product.Online;
using Tarvi.UI;

namespace Tarvi.Config;

public partial class RemoteConfigManager
{
    /// <summary>Shows the pending one-time message, or else the update popup when the document suggests one.</summary>
    public static void ShowRemoteMessagePopup()
    {
        var info = GetMessage();
        if (info is not null)
        {
            UIManager.Instance?.ShowInfo(info, true, false, null, "OK");
            return;
        }
        if (ShouldNotifyAboutUpdate()) UIManager.Instance?.ShowPopup(nameof(Menu.UpdateGamePopup), null, false, false);
    }

    private static void ReportTestChosen(string testId)
    {
        RemoteCommunicationManager.SendEvent("TestID", testId);
        FacebookController.LogEvent("Test", null, new Dictionary<string, object> { ["fb_content_id"] = testId });
    }
}
