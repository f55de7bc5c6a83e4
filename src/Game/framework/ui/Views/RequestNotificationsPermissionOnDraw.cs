using Product.Online;

namespace Tarvi.UI;

/// <summary>Asks for the notifications permission, for its placement, whenever it is drawn.</summary>
public class RequestNotificationsPermissionOnDraw : UIView
{
    public GameState.NotificationsRequestPlacement placement;
    public NotificationsPermissionController? notificationsPermissionController;

    protected override void OnCreate()
    {
        base.OnCreate();
        notificationsPermissionController ??= ServiceLocator.Get<NotificationsPermissionController>();
    }

    public override void Draw(object? message) => notificationsPermissionController?.ShowNotificationsPermissionRequest(placement);
}
