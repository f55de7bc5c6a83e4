/*
 * Ties a widget to its model's achievement and refreshes it when that achievement changes. OnDraw
 * subscribes to the events the subclass asks for and calls UpdateView; an event then runs
 * OnAchievementChanged, which updates the view unless overridden. Disabling unsubscribes, so the
 * widget must be drawn again to follow further changes.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Base of the widgets of one achievement: each follows some events of the achievement while drawn (one
/// subscription) and updates at once.
/// </summary>
public abstract class AchievementUI : GenericModelUI<AchievementModelBase>
{
    private AchievementSettings? subscribed;
    private Action? handler;

    public AchievementSettings? Achievement => model?.Achievement;

    protected virtual bool FollowsTier => false;

    protected virtual bool FollowsValue => false;

    public override bool OnDraw()
    {
        if (!base.OnDraw() || Achievement is not { } achievement) return false;
        handler ??= OnAchievementChanged;
        // Drawing can repeat; without this a second draw would add the handler twice.
        Unsubscribe();
        subscribed = achievement;
        if (FollowsTier) achievement.OnTierUpdated += handler;
        if (FollowsValue) achievement.OnAchievementValueChanged += handler;
        UpdateView();
        return true;
    }

    protected virtual void OnAchievementChanged() => UpdateView();

    public abstract void UpdateView();

    private void Unsubscribe()
    {
        if (subscribed is null || handler is null) return;
        // Removing a handler that was not added does nothing, so both events are cleared without
        // asking which was followed.
        subscribed.OnTierUpdated -= handler;
        subscribed.OnAchievementValueChanged -= handler;
        subscribed = null;
    }

    protected override void OnDisable() => Unsubscribe();
}
