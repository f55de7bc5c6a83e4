using Blobtap.Engine;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>Watches the social log-in state each frame and announces a log-in it sees; its object hides after one.</summary>
public class FacebookLoginPoller : Behaviour
{
    protected override void Start()
    {
        if (FacebookController.Instance is { IsLoggedIn: true })
        {
            Enabled = false;
            return;
        }
        FacebookController.OnLoggedIn += Hide;
    }

    protected override void Update()
    {
        if (FacebookController.Instance is not { IsLoggedIn: true }) return;
        FacebookController.NotifyLoggedIn();
        Enabled = false;
    }

    private void Hide()
    {
        if (Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }

    protected override void OnDisable() => FacebookController.OnLoggedIn -= Hide;
}
