using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while the row's hero is new (affordable, not hired yet), or while it is not.</summary>
public class ShowIfHeroIsNew : HeroUI
{
    public bool showWhenNew = true;

    private Action? onUpdated;

    protected override void OnCreate()
    {
        base.OnCreate();
        onUpdated = CheckShouldDrawAgain;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || Hero is not { } hero) return false;
        NewHeroNotifier.OnNotificationsUpdated -= onUpdated;
        NewHeroNotifier.OnNotificationsUpdated += onUpdated;
        return (NewHeroNotifier.Instance?.IsNew(hero.order) ?? false) == showWhenNew;
    }

    protected override void OnDestroy() => NewHeroNotifier.OnNotificationsUpdated -= onUpdated;
}
