/*
 * Restarts a notification object on enabling and on each change of what can be bought, so that the
 * notification's own OnEnable decides again whether it stays visible.
 */
using Blobtap.Engine;
using Product.Settings;

namespace Product.Screens;

/// <summary>Switches its notification on again whenever what can be bought with prestige points changes, so it asks again.</summary>
public class PrestigeNotificationRefresher : Behaviour
{
    public PrestigeNotification? notification;

    private Action? onCanBuyUpdated;
    private AllArtifactsSettings? artifacts;

    protected override void OnEnable()
    {
        onCanBuyUpdated ??= Refresh;
        // The instance is kept so that OnDisable unsubscribes from the same object that was
        // subscribed to here.
        artifacts = AllArtifactsSettings.Instance;
        if (artifacts is not null)
        {
            artifacts.OnCanBuyUpdated -= onCanBuyUpdated;
            artifacts.OnCanBuyUpdated += onCanBuyUpdated;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (artifacts is not null && onCanBuyUpdated is not null) artifacts.OnCanBuyUpdated -= onCanBuyUpdated;
        artifacts = null;
    }

    public void Refresh()
    {
        if (notification is null) return;
        var so = notification.SceneObject;
        // Switching on an object that is already on would not run its OnEnable, hence off first;
        // with nothing to buy it then hides itself again.
        if (so.ActiveSelf) so.SetActive(false);
        so.SetActive(true);
    }
}
