using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A badge of new things of one notifier: drawn again whenever that notifier's count changes.</summary>
public abstract class NewNotificationUI<T> : DrawableBase where T : NewSomethingNotifier<T>
{
    private Action? onUpdated;

    protected override void OnCreate()
    {
        base.OnCreate();
        onUpdated = CheckShouldDrawAgain;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        NewSomethingNotifier<T>.OnNotificationsUpdated -= onUpdated;
        NewSomethingNotifier<T>.OnNotificationsUpdated += onUpdated;
        return true;
    }

    protected override void OnDestroy() => NewSomethingNotifier<T>.OnNotificationsUpdated -= onUpdated;
}
