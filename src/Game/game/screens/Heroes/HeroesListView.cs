using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Config;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>
/// The heroes tab's list: newest hero on top, a row revealed as soon as the newest shown hero is affordable.
/// Rows come from a pool that grows one row at a time and stay for the life of the list; rows scrolled far
/// out of view lose their content and get it back, redrawn, when they come near the viewport again.
/// </summary>
public class HeroesListView : Behaviour, IMessageHandler
{
    public ScrollRect? scrollRect;
    public Vector2 heroAnchorMin = new(0f, 1f), heroAnchorMax = new(1f, 1f);
    public RectTransform? contentRectTransform;
    public RectTransform? multipliersRectTRansform;
    public float heroPanelHeight = 200f;
    public float spaceBetweenHeroes = 12f, spaceBetweenMultipliers = 12f;
    public float heroesCostModifier;
    public BigInt nextHeroCost;
    public GameObjectPool? pool;
    public float showOffset, hideOffset, bottomOffset;
    public Vector2 initialContentDelta;

    private readonly List<HeroRowView> rows = new();
    // Made on the copy itself: a copy of a template must not call back into the template.
    private Action<Currency>? onBalanceIncreased;
    private bool initialised;
    // Where the content stood and how many rows there were at the last cull: a reveal moves every row
    // down, and the scroll view may move the content without a scroll event, so both ask for a new cull.
    private float culledAtY = float.NaN;
    private int culledRows = -1;

    /// <summary>The rows the pool has made, which are the rows shown.</summary>
    public int ShownHeroes => pool?.Count ?? 0;

    public IReadOnlyList<HeroRowView> Rows => rows;

    protected override void Awake()
    {
        onBalanceIncreased = OnBigIntBalanceIncreased;
        pool ??= SceneObject.GetComponent<GameObjectPool>();
        scrollRect?.OnValueChanged.AddListener(OnValueChanged);
        if (contentRectTransform != null) initialContentDelta = contentRectTransform.SizeDelta;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<BlobHeroCostChangedMessage>(this);
        hub.Subscribe<BlobHeroUpgradedMessage>(this);
    }

    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<BlobHeroCostChangedMessage>(this);
        hub.Unsubscribe<BlobHeroUpgradedMessage>(this);
    }

    protected override void OnEnable()
    {
        onBalanceIncreased ??= OnBigIntBalanceIncreased;
        GameCurrencyManager.OnBigIntBalanceIncreased -= onBalanceIncreased;
        GameCurrencyManager.OnBigIntBalanceIncreased += onBalanceIncreased;
        if (!GameController.IsGameLoaded) return;
        if (!initialised) OneTimeInitialization();
        else if (ShownHeroes > 0) ShowHeroesBasedOnCoinsBalance();
        OnValueChanged(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        if (onBalanceIncreased != null) GameCurrencyManager.OnBigIntBalanceIncreased -= onBalanceIncreased;
    }

    protected override void Update()
    {
        // The game may finish loading after the tab was opened.
        if (!initialised && GameController.IsGameLoaded) OneTimeInitialization();
    }

    protected override void LateUpdate()
    {
        if (contentRectTransform is null || !initialised) return;
        if (rows.Count != culledRows || contentRectTransform.AnchoredPosition.Y != culledAtY) OnValueChanged(Vector2.Zero);
    }

    /// <summary>Every hired hero and the one after the highest hired, then as many as coins allow.</summary>
    public void OneTimeInitialization()
    {
        initialised = true;
        heroesCostModifier = AllHeroesSettings.Instance?.heroesCostModifier.GetValue() ?? 0f;
        var h = ShownHeroes;
        for (var o = ShownHeroes; o < AllHeroesSettings.HEROES_COUNT; o++)
            if (HeroLevelsManager.GetHeroLevel(o) > 0) h = o + 1;
        ShowUpToHero(h);
        ShowHeroesBasedOnCoinsBalance();
        OnValueChanged(Vector2.Zero);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case BlobHeroCostChangedMessage:
                OnHeroesCostModifierChanged();
                break;
            case BlobHeroUpgradedMessage upgraded:
                // A hero without a row yet is skipped: its row is made when it is revealed.
                RowOf(upgraded.heroOrder)?.MarkDirty();
                if (initialised) ShowHeroesBasedOnCoinsBalance();
                break;
        }
    }

    public HeroRowView? RowOf(int heroOrder) => heroOrder >= 1 && heroOrder <= rows.Count ? rows[heroOrder - 1] : null;

    public void OnBigIntBalanceIncreased(Currency currency)
    {
        // Most coin changes cost this one comparison.
        if (currency != Currency.Coins || !initialised || GameCurrencyManager.GetBigIntBalance(Currency.Coins) < nextHeroCost) return;
        ShowHeroesBasedOnCoinsBalance();
    }

    public void OnHeroesCostModifierChanged()
    {
        heroesCostModifier = AllHeroesSettings.Instance?.heroesCostModifier.GetValue() ?? 0f;
        if (initialised) ShowHeroesBasedOnCoinsBalance();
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
        var top = (multipliersRectTRansform?.Rect.Height ?? 0f) + spaceBetweenMultipliers;
        var s = step * n;
        if (contentRectTransform != null) contentRectTransform.SizeDelta = new Vector2(initialContentDelta.X, s + top + initialContentDelta.Y);
        if (heroOrder <= 0) return;
        var y = top + step * (n - 1);
        for (var o = 1; o <= n; o++)
        {
            if (ShownHeroes < o)
            {
                var made = pool.Borrow<HeroRowView>(HeroSettings.GetHero(o));
                if (made is null) return;
                rows.Add(made);
            }
            var row = rows[o - 1];
            var rt = (RectTransform)row.SceneObject.Transform;
            rt.AnchorMin = heroAnchorMin;
            rt.AnchorMax = heroAnchorMax;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -y);
            rt.Transform.SetAsFirstSibling();
            y -= step;
        }
    }

    /// <summary>Rows far above or below the viewport lose their content; near rows get it back, redrawn.</summary>
    public void OnValueChanged(Vector2 position)
    {
        if (contentRectTransform is null) return;
        var seen = AllHeroesSettings.Instance?.currentlySeenHeroOrders;
        seen?.Clear();
        var scrolled = contentRectTransform.AnchoredPosition.Y;
        culledAtY = scrolled;
        culledRows = rows.Count;
        var viewport = ((RectTransform)(scrollRect?.Viewport ?? scrollRect?.SceneObject.Transform ?? SceneObject.Transform)).Rect.Height;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.content is null) continue;
            var rt = (RectTransform)row.SceneObject.Transform;
            // The row's top and bottom, measured down from the viewport's top edge.
            var rowTop = -rt.AnchoredPosition.Y - scrolled;
            var rowBottom = rowTop + heroPanelHeight;
            var near = rowBottom > -showOffset && rowTop < viewport + showOffset;
            var far = rowBottom < -hideOffset || rowTop > viewport + hideOffset;
            if (near && !row.content.ActiveSelf)
            {
                row.content.SetActive(true);
                row.MarkDirty();
                row.DrawViews();
            }
            else if (far && row.content.ActiveSelf) row.content.SetActive(false);
            if (row.content.ActiveSelf) seen?.Add(row.Order);
        }
    }
}
