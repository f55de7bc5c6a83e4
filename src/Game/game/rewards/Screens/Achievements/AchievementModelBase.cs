/*
 * Passes on the name event of an achievement, supplied by the subclass, as an event of its own, so
 * listeners need not follow the achievement themselves. Drawing moves the single subscription to
 * the current achievement, and disabling drops it until the next draw.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Exposes one achievement to the widgets below it, and tells them when its tier name changes.</summary>
public abstract class AchievementModelBase : DrawableBase
{
    private Action? onNameUpdated;
    private Action? forward;
    private AchievementSettings? subscribed;

    public virtual event Action? OnNameUpdated { add => onNameUpdated += value; remove => onNameUpdated -= value; }

    public virtual string NameId => Achievement?.NameId ?? "";

    public virtual string DefaultName => Achievement?.DefaultName ?? "";

    public abstract AchievementSettings? Achievement { get; }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (Achievement is not { } achievement) return true;
        // Kept in a field so that OnDisable removes the same delegate that was added; it reads the
        // listeners when called, so later ones are reached too.
        forward ??= () => onNameUpdated?.Invoke();
        if (subscribed is not null) subscribed.OnNameUpdated -= forward;
        subscribed = achievement;
        achievement.OnNameUpdated += forward;
        return true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null && forward is not null) subscribed.OnNameUpdated -= forward;
        subscribed = null;
    }
}
