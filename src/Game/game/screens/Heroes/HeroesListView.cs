using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Config;
using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The heroes tab's list: newest hero on top, a row revealed as soon as the newest shown hero is affordable.
/// Its controller hears the coin, cost, value and hero messages; rows come from a pool that grows one row at a
/// time and stay for the life of the list; rows scrolled far out of view lose their content and get it back,
/// redrawn, when they come near the viewport again. Only the rows in view hear cost and value changes, at most
/// once a frame each unless the throttle's time has passed.
/// </summary>
public class HeroesListView : UIView, IUIMessagesSubscriber
{
    /// <summary>What the list keeps of a row: its controller, the row, and the throttle of its updates.</summary>
    public sealed class CurrentHeroData
    {
        public UIController? heroUIController;
        public bool wasUpdatedThisFrame;
        public float updateTime;
        public SceneObject? heroObject;
    }

    public ScrollRect? scrollRect;
    public Vector2 heroAnchorMin = new(0f, 1f), heroAnchorMax = new(1f, 1f);
    public RectTransform? contentRectTransform;
    public RectTransform? multipliersRectTRansform;
    public RectTransform? heroPanelRectTransform;
    public float spaceBetweenHeroes = 12f, spaceBetweenMultipliers = 12f;
    public float timeBetweenUpdates = 0.1f;
    public float heroesCostModifier;
    public BigInt nextHeroCost;
    public GameObjectPool? pool;
    public readonly Dictionary<SceneObject, SceneObject> heroChildPairs = new();
    public readonly Dictionary<SceneObject, int> heroObjectOrderPairs = new();
    public readonly Dictionary<int, CurrentHeroData> heroesData = new();
    public float showOffset, hideOffset, bottomOffset;
    public float nextHeroYPos;
    public float heroPanelHeight = 200f;
    public Vector2 initialContentDelta;

    private readonly List<HeroRowView> rows = new();
    private bool initialised;
    // Where the content stood and how many rows there were at the last cull: a reveal moves every row
    // down, and the scroll view may move the content without a scroll event, so both ask for a new cull.
    private float culledAtY = float.NaN;
    private int culledRows = -1;

    /// <summary>The rows the pool has made, which are the rows shown.</summary>
    public int ShownHeroes => pool?.Count ?? 0;

    public IReadOnlyList<HeroRowView> Rows => rows;

    public bool IsInitialised => initialised;

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
        scrollRect?.OnValueChanged.AddListener(OnValueChanged);
        showOffset = hideOffset = 0f;
        if (heroPanelRectTransform is not null) heroPanelHeight = heroPanelRectTransform.SizeDelta.Y;
        if (contentRectTransform is not null) initialContentDelta = contentRectTransform.SizeDelta;
    }

    protected override void OnEnable()
    {
        if (!initialised) return;
        if (ShownHeroes > 0) ShowHeroesBasedOnCoinsBalance();
        RefreshCurrentlySeenHeroes();
    }

    protected override void Update()
    {
        // The game may finish loading after the tab was opened, before any draw of the controller.
        if (!initialised && GameController.IsGameLoaded) OneTimeInitialization();
    }

    protected override void LateUpdate()
    {
        foreach (var data in heroesData.Values)
        {
            data.wasUpdatedThisFrame = false;
            data.updateTime = 0f;
        }
        if (contentRectTransform is null || !initialised) return;
        if (rows.Count != culledRows || contentRectTransform.AnchoredPosition.Y != culledAtY) OnValueChanged(Vector2.Zero);
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(CurrencyBalanceChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroCostChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradeValueChangedMessage));
        controller.SubscribeToRefreshMessage(typeof(RequestResetOnPrestigeMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroUpgradedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroSkillPurchasedMessage));
        controller.SubscribeToRefreshMessage(typeof(BlobHeroDamageMultiplierLevelReachedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    /// <summary>Every hired hero and the one after the highest hired, then as many as coins allow.</summary>
    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        // Rows are borrowed only while the list is seen and the heroes are known: until then the first draw waits.
        if (initialised || !GameController.IsGameLoaded || !SceneObject.ActiveInHierarchy) return;
        initialised = true;
        heroesCostModifier = AllHeroesSettings.Instance?.heroesCostModifier.GetValue() ?? 0f;
        var h = ShownHeroes;
        for (var o = ShownHeroes; o < AllHeroesSettings.HEROES_COUNT; o++)
            if (HeroLevelsManager.GetHeroLevel(o) > 0) h = o + 1;
        ShowUpToHero(h);
        ShowHeroesBasedOnCoinsBalance();
        for (var i = 0; i < ShownHeroes; i++) RecordChild(pool![i]);
        OnValueChanged(Vector2.Zero);
        // Run from the first frame rather than the controller's first draw: the controller learns its messages now.
        if (controller is { ShouldDrawNow: false } c) c.Refresh(null);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (!initialised) OneTimeInitialization();
        if (message is null || !initialised) return;
        switch (message)
        {
            case CurrencyBalanceChangedMessage balance:
                OnBigIntBalanceIncreased(balance.Currency);
                RefreshCurrentlySeenHeroes();
                break;
            case BlobHeroCostChangedMessage cost:
                OnHeroesCostModifierChanged();
                UpdateCurrentlySeenHeroes(cost);
                break;
            case BlobHeroUpgradeValueChangedMessage value:
                UpdateCurrentlySeenHeroes(value);
                break;
            case BlobHeroUpgradedMessage or BlobHeroSkillPurchasedMessage or BlobHeroDamageMultiplierLevelReachedMessage:
                // Whether or not the row is in view; a hero without a row yet is skipped, its row is drawn when revealed.
                if (heroesData.TryGetValue(((IBlobHeroMessage)message).HeroOrder, out var data)) data.heroUIController?.OnMessage(message);
                break;
        }
    }

    public HeroRowView? RowOf(int heroOrder) => heroOrder >= 1 && heroOrder <= rows.Count ? rows[heroOrder - 1] : null;

    public void OnBigIntBalanceIncreased(Currency currency)
    {
        // Most coin changes cost this one comparison.
        if (currency != Currency.Coins || GameCurrencyManager.GetBigIntBalance(Currency.Coins) < nextHeroCost) return;
        ShowHeroesBasedOnCoinsBalance();
    }

    public void OnHeroesCostModifierChanged()
    {
        heroesCostModifier = AllHeroesSettings.Instance?.heroesCostModifier.GetValue() ?? 0f;
        ShowHeroesBasedOnCoinsBalance();
    }

    /// <summary>Starts at the newest shown hero's cost and stops at the first hero the balance cannot pay.</summary>
    public void ShowHeroesBasedOnCoinsBalance()
    {
        var balance = GameCurrencyManager.GetBigIntBalance(Currency.Coins);
        var k = ShownHeroes;
        for (; k < AllHeroesSettings.HEROES_COUNT; k++)
        {
            var cost = (HeroesConfigManager.GetConfig(k)?.purchaseCost ?? BigInt.ZERO) * (1f + heroesCostModifier);
            nextHeroCost = cost;
            if (cost > balance) break;
        }
        ShowUpToHero(k);
    }

    /// <summary>Makes the missing rows and lays every row out again for the new content height.</summary>
    public void ShowUpToHero(int heroOrder)
    {
        var n = System.Math.Min(heroOrder, AllHeroesSettings.HEROES_COUNT);
        // The pool takes any row that is not active in the hierarchy: rows are made only while the list is seen.
        if (ShownHeroes >= n || pool is null || !SceneObject.ActiveInHierarchy) return;
        if (showOffset == 0f || hideOffset == 0f || bottomOffset == 0f)
        {
            bottomOffset = heroPanelHeight;
            showOffset = 3f * heroPanelHeight;
            hideOffset = 6f * heroPanelHeight;
        }
        var step = heroPanelHeight + spaceBetweenHeroes;
        var s = step * (n - 1);
        nextHeroYPos = s + (multipliersRectTRansform?.Rect.Height ?? 0f) + spaceBetweenMultipliers;
        // The content's initial height holds the top panel and one row: each further row adds its step.
        if (contentRectTransform != null) contentRectTransform.SizeDelta = new Vector2(initialContentDelta.X, s + initialContentDelta.Y);
        if (heroOrder <= 0) return;
        for (var o = 1; o <= n; o++)
        {
            var i = o - 1;
            if (ShownHeroes < o)
            {
                var made = pool.Borrow<PoolableBlobHeroModel>(HeroSettings.GetHero(o));
                if (made is null) return;
                var view = made.GetComponent<HeroRowView>()!;
                rows.Add(view);
                heroesData[o] = new CurrentHeroData { heroUIController = made.controller, heroObject = made.SceneObject };
                heroObjectOrderPairs[made.SceneObject] = made.Order;
                if (initialised) RecordChild(made.SceneObject);
            }
            var row = pool[i];
            var rt = (RectTransform)row.Transform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -nextHeroYPos);
            rt.AnchorMin = heroAnchorMin;
            rt.AnchorMax = heroAnchorMax;
            rt.SetAsFirstSibling();
            nextHeroYPos -= step;
            TarviMenu.DrawUI(row, false, false, true);
        }
    }

    private void RecordChild(SceneObject row)
    {
        if (!heroChildPairs.ContainsKey(row) && row.Transform.ChildCount > 0) heroChildPairs[row] = row.Transform.GetChild(0).SceneObject;
    }

    /// <summary>Rows far above or below the viewport lose their content; near rows get it back, redrawn.</summary>
    public void OnValueChanged(Vector2 position)
    {
        if (contentRectTransform is null || pool is null) return;
        AllHeroesSettings.Instance?.currentlySeenHeroOrders.Clear();
        var a = ((RectTransform)Transform).AnchoredPosition.Y;
        var y = contentRectTransform.AnchoredPosition.Y;
        var h = contentRectTransform.SizeDelta.Y;
        culledAtY = y;
        culledRows = rows.Count;
        // Rows are counted from hero 1 at the bottom: those this many rows below the viewport's bottom edge stay culled.
        var first = bottomOffset > 0f ? (int)((h - initialContentDelta.Y - y) / bottomOffset) - 10 : 0;
        for (var i = 0; i < ShownHeroes; i++)
        {
            var row = pool[i];
            RecordChild(row);
            if (!heroChildPairs.TryGetValue(row, out var child)) continue;
            var rt = (RectTransform)row.Transform;
            var d = System.Math.Abs(a) - rt.AnchoredPosition.Y + rt.Rect.Height * rt.Pivot.Y;
            if (i >= first && y < showOffset + d && !child.ActiveSelf)
            {
                child.SetActive(true);
                if (heroesData.TryGetValue(heroObjectOrderPairs[row], out var data)) data.heroUIController?.Refresh(null);
            }
            else if ((i < first || y > hideOffset + d) && child.ActiveSelf) child.SetActive(false);
        }
        VerifyCurrentlySeenHeroes();
    }

    /// <summary>The orders of the rows whose content is shown, in the order of the rows.</summary>
    public void VerifyCurrentlySeenHeroes()
    {
        if (AllHeroesSettings.Instance?.currentlySeenHeroOrders is not { } seen) return;
        seen.Clear();
        foreach (var (row, child) in heroChildPairs)
            if (child.ActiveInHierarchy) seen.Add(heroObjectOrderPairs[row]);
    }

    public void RefreshCurrentlySeenHeroes()
    {
        VerifyCurrentlySeenHeroes();
        if (AllHeroesSettings.Instance?.currentlySeenHeroOrders is not { } seen) return;
        foreach (var order in seen)
            if (heroesData.TryGetValue(order, out var data)) data.heroUIController?.Refresh(null);
    }

    /// <summary>The message reaches its hero's row when it is seen: once a frame, or again after the throttle's time.</summary>
    public void UpdateCurrentlySeenHeroes(IBlobHeroMessage message)
    {
        VerifyCurrentlySeenHeroes();
        if (AllHeroesSettings.Instance?.currentlySeenHeroOrders is not { } seen) return;
        var order = message.HeroOrder;
        if (!seen.Contains(order) || !heroesData.TryGetValue(order, out var data)) return;
        var now = Time.TimeSinceLevelLoad;
        if (!data.wasUpdatedThisFrame)
        {
            data.heroUIController?.OnMessage(message);
            data.wasUpdatedThisFrame = true;
            data.updateTime = now;
        }
        else if (System.Math.Abs(data.updateTime - now) > timeBetweenUpdates)
        {
            data.heroUIController?.OnMessage(message);
            data.updateTime = now;
        }
    }
}
