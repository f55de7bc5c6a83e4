/*
 * Connects buttons to sharing and inviting: the base class routes the click to the subclass's
 * OnClick. The share button passes its data on at once, because FacebookSocialActions queues
 * shares until log-in, while the invite button waits for the log-in itself.
 */
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>A button that needs the social network: logs in first when needed, then acts.</summary>
public abstract class FacebookSocialButton : DrawableBase
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}

/// <summary>Shares the game's link on the social network; hides itself after a share when asked to.</summary>
public class FacebookShareButton : FacebookSocialButton
{
    public string link = "";
    public string title = "";
    public string postBody = "";
    public string pictureURL = "";
    public bool hideAfterShare;

    public override void OnClick()
    {
        // Removing before adding keeps one handler however often the button is clicked.
        FacebookSocialActions.OnShareCompleted -= OnShared;
        FacebookSocialActions.OnShareCompleted += OnShared;
        FacebookSocialActions.Share(link, title, postBody, pictureURL);
    }

    private void OnShared(string postId)
    {
        FacebookSocialActions.OnShareCompleted -= OnShared;
        // The share can finish after the button is gone, so it is checked before hiding.
        if (hideAfterShare && Utilities.IsAlive(this)) Hide();
    }

    protected override void OnDestroy()
    {
        FacebookSocialActions.OnShareCompleted -= OnShared;
        base.OnDestroy();
    }
}

/// <summary>Invites friends who do not play yet.</summary>
public class FacebookInviteButton : FacebookSocialButton
{
    public string message = "Come play with me!";
    public string title = "Invite Friends";
    public bool inviteAppUsers;

    public override void OnClick()
    {
        // A missing controller does not match this pattern, so the call goes straight to Invite,
        // which reports a failure when there is no Graph.
        if (FacebookController.Instance is { IsLoggedIn: false } fb)
        {
            void Then()
            {
                // Detaches itself first, so a later log-in does not send the same invitation
                // again.
                FacebookController.OnLoggedIn -= Then;
                FacebookSocialActions.Invite(message, inviteAppUsers, title, null, "");
            }
            // Attached before Login, so a log-in that completes inside the call is heard.
            FacebookController.OnLoggedIn += Then;
            fb.Login();
            return;
        }
        FacebookSocialActions.Invite(message, inviteAppUsers, title, null, "");
    }
}
