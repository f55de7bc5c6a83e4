using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Screens;

/// <summary>
/// One row of the heroes list: hands the row's hero from its pooled model to the generic views and buttons of
/// its content, draws them when the content comes back into view, and colours the portrait by hero type.
/// </summary>
public class HeroRowView : UIView, IUIMessagesSubscriber
{
    public const string LESS_THAN_ONE_TEXT = HeroDamagePercentText.LESS_THAN_ONE_TEXT;

    public SceneObject? content;
    public Image? icon;

    /// <summary>The row's hero for the generic views of its content.</summary>
    public HeroUpgradableModel? model;
    public HeroSkillsView? skillsView;

    /// <summary>The portrait's fill by hero type: melee, ranged, spell.</summary>
    public Color[] typeColors = Array.Empty<Color>();

    public PoolableBlobHeroModel? pooled;

    private HeroSettings? hero;
    private bool contentShown;
    // Made on first use by this very row: a copy of a template must not call back into the template.
    private Action? refreshPartsHandler;

    private Action refreshParts => refreshPartsHandler ??= RefreshParts;

    /// <summary>
    /// Asks the row's parts their draw conditions again through the row's hub; a hero turns new or old on a
    /// coin change that need not redraw the row itself.
    /// </summary>
    private void RefreshParts()
    {
        if (SceneObject.ActiveInHierarchy) GetComponent<MessagesHub>()?.Dispatch(UIRefreshMessage.instance);
    }

    public HeroSettings? Hero => hero;

    public int Order => hero?.order ?? 0;

    /// <summary>How many hero messages drew the row; the list's throttle is checked against it.</summary>
    public int MessageDraws { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        pooled ??= GetComponent<PoolableBlobHeroModel>();
    }

    /// <summary>The hero messages the list passes to its row; the row's hub hears nothing else.</summary>
    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(BlobHeroCostChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradeValueChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroSkillPurchasedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroDamageMultiplierLevelReachedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    /// <summary>
    /// Drawn by the row's controller: takes the row's hero from its pooled model, and redraws the content's views
    /// when the content has come back into view since the last draw (a message's draw walks them already).
    /// </summary>
    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is not null) MessageDraws++;
        var rebound = Bind(pooled?.model as HeroSettings);
        var shown = content is null || content.ActiveInHierarchy;
        var cameBack = shown && !contentShown;
        // The content's views were asked before the row had its hero: they are asked again with it.
        if (rebound || (cameBack && message is null)) DrawViews();
        // A message's draw walked the content's drawables, which take the skill slots back to their first state.
        else if (message is not null && shown) skillsView?.OneTimeInitialization();
        contentShown = shown;
    }

    private bool Bind(HeroSettings? next)
    {
        if (ReferenceEquals(next, hero)) return false;
        Unsubscribe();
        hero = next;
        model?.Activate(hero);
        if (hero is not null && icon != null && (int)hero.HeroType < typeColors.Length) icon.Color = typeColors[(int)hero.HeroType];
        Subscribe();
        return true;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private bool subscribed;

    private void Subscribe()
    {
        if (subscribed || hero is null) return;
        subscribed = true;
        NewHeroNotifier.OnNotificationsUpdated += refreshParts;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        NewHeroNotifier.OnNotificationsUpdated -= refreshParts;
    }

    /// <summary>Draws the generic views of the content, which then follow their hero's events while shown.</summary>
    public void DrawViews()
    {
        if (content is null || !content.ActiveInHierarchy) return;
        TarviMenu.DrawDrawables(content, false, false);
        skillsView?.OneTimeInitialization();
    }
}
