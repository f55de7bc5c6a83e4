using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The bottom tab bar of the game screen; a tab's panel slides up over the lower part of the battlefield.</summary>
public static class TabBarTemplate
{
    public const float Top = 0.075f;

    public static readonly string[] Tabs = { nameof(Menu.HeroesTab), nameof(Menu.ArtifactsTab), nameof(Menu.WorldTab), nameof(Menu.MasterTab), nameof(Menu.PetsTab), nameof(Menu.EquipmentTab), nameof(Menu.ShopTab), nameof(Menu.SkillTreeMenu) };

    public static readonly string[] Labels = { "HEROES", "PRESTIGE", "WORLD", "SPELLS", "PETS", "GEAR", "SHOP", "SKILLS" };

    /// <summary>The labels' translation ids, in the order of <see cref="Labels"/>.</summary>
    public static readonly string[] LabelIds = { "tab_heroes", "tab_prestige", "tab_world", "tab_spells", "tab_pets", "tab_gear", "tab_shop", "tab_skills" };

    /// <summary>The heroes tab's badge: how many heroes became affordable and wait to be hired.</summary>
    private static void Badge(RectTransform tab)
    {
        var holder = UiKit.Rect("Badge", tab, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-44, -30), new Vector2(14, 28));
        UiKit.Fill(holder, Palette.Danger).RaycastTarget = false;
        var count = UiKit.Label(UiKit.Full("Count", holder), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        count.RaycastTarget = false;
        // Spells have a tab and a badge of their own.
        holder.SceneObject.AddComponent<NewHeroNotification>().counterText = count.SceneObject.GetComponent<TextComponent>() ?? count.SceneObject.AddComponent<TextComponent>();
    }

    /// <summary>The spells tab's badge: how many spells the coins can buy that were not learned yet.</summary>
    private static void SpellBadge(RectTransform tab)
    {
        var holder = UiKit.Rect("SpellBadge", tab, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-44, -30), new Vector2(14, 28));
        UiKit.Fill(holder, Palette.Danger).RaycastTarget = false;
        var count = UiKit.Label(UiKit.Full("Count", holder), "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        count.RaycastTarget = false;
        holder.SceneObject.AddComponent<NewSpellNotification>().counterText = count.SceneObject.GetComponent<TextComponent>() ?? count.SceneObject.AddComponent<TextComponent>();
    }

    /// <summary>The prestige tab's badge: how many artifact actions became affordable since the tab was last seen.</summary>
    private static void PrestigeBadge(RectTransform tab)
    {
        var badge = UiKit.Rect("ArtifactBadge", tab, Vector2.One, Vector2.One, new Vector2(-40, -34), new Vector2(6, 12));
        var dot = badge.SceneObject.AddComponent<Image>();
        dot.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        dot.Color = Palette.Danger;
        dot.RaycastTarget = false;
        var count = UiKit.Label(UiKit.Full("Count", badge), "", UiKit.SmallSize - 10, Palette.Paper, style: FontStyle.Bold);
        count.RaycastTarget = false;
        var text = count.SceneObject.AddComponent<TextComponent>();
        badge.SceneObject.AddComponent<UIController>();
        badge.SceneObject.AddComponent<DrawIfHasNewArtifact>();
        badge.SceneObject.AddComponent<NewArtifactCountText>().text = text;
    }

    /// <summary>The x, in a 540-wide window, of the gap before tab <paramref name="index"/>: the bar shows there.</summary>
    /// <summary>The labels' size: smaller once the bar holds so many tabs that "PRESTIGE" would wrap.</summary>
    private static int LabelSize => Tabs.Length > 6 ? 22 : UiKit.SmallSize - 6;

    public static int GapX(int index, int width = 540) => (int)System.MathF.Round(width * index / (float)Tabs.Length);

    /// <summary>Where a tutorial points at a tab: told to the tutorial manager whenever it asks.</summary>
    private static void TutorialAnchor(RectTransform tab, string tutorialId)
    {
        var anchor = UiKit.Full("TutorialAnchor", tab);
        anchor.SceneObject.AddComponent<UIController>().refreshMessages.Add(new RequestShowTutorialUIMessageGenerator());
        var ui = anchor.SceneObject.AddComponent<TutorialUI>();
        ui.tutorialId = tutorialId;
        ui.notifyDelay = 0.1f;
    }

    /// <summary>The shared template's name: the prestige redraws the main tabs by it.</summary>
    public const string MainTabs = "MainTabs";

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + MainTabs, BuildMainTabs);

    /// <summary>The main tabs as a shared piece: a full-screen holder with the bar at its foot.</summary>
    public static SceneObject BuildMainTabs()
    {
        var so = new SceneObject(MainTabs, new RectTransform());
        var root = (RectTransform)so.Transform;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        Build(root);
        return so;
    }

    /// <summary>Where the game screen loads the main tabs when it is first shown.</summary>
    public static void Place(RectTransform parent)
    {
        var holder = UiKit.Full(MainTabs + "Placeholder", parent);
        // The loaded tabs hear the game screen's messages through the placeholder's own hub.
        holder.SceneObject.AddComponent<MessagesHub>();
        holder.SceneObject.AddComponent<UIController>();
        holder.SceneObject.AddComponent<UIPlaceholder>().prefab.name = MainTabs;
    }

    /// <summary>The prestige tab's second badge: a prestige star while a new artifact can be bought.</summary>
    private static void PrestigeNotificationBadge(RectTransform tab)
    {
        var badge = UiKit.Rect("PrestigeNotification", tab, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-6, -34), new Vector2(40, 12));
        UiKit.Icon(badge, Art.CurrencyIcons.PrestigePoints);
        var notification = badge.SceneObject.AddComponent<PrestigeNotification>();
        tab.SceneObject.AddComponent<PrestigeNotificationRefresher>().notification = notification;
    }

    /// <summary>
    /// "NEW" on a button while the player has gone past every map segment seen in this run; the stage, the
    /// world and a loaded map segment ask again.
    /// </summary>
    public static void NewMapBadge(RectTransform button)
    {
        var badge = UiKit.Rect("NewMap", button, Vector2.One, Vector2.One, new Vector2(-64, -22), new Vector2(8, 14));
        UiKit.Fill(badge, Palette.Danger).RaycastTarget = false;
        UiKit.Label(UiKit.Full("Label", badge), "NEW", UiKit.SmallSize - 12, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        var controller = badge.SceneObject.AddComponent<UIController>();
        controller.refreshMessages.Add(new StageChangedMessageGenerator());
        controller.refreshMessages.Add(new WorldChangedMessageGenerator());
        controller.refreshMessages.Add(new MapViewInitializedMessageGenerator());
        badge.SceneObject.AddComponent<Product.Map.DrawIfUnlockedNewMap>();
    }

    /// <summary>
    /// The shop tab makes a stranger a visitor (the crash reporter's "shop" key follows); until the first
    /// visit a gem on the tab invites one.
    /// </summary>
    private static void ShopVisit(RectTransform tab)
    {
        tab.SceneObject.AddComponent<Tarvi.Purchasing.ShopEngagementSetter>().engagementLevel = GameState.ShopEngagementType.Visitor;
        var badge = UiKit.Rect("FirstVisit", tab, Vector2.One, Vector2.One, new Vector2(-40, -34), new Vector2(6, 12));
        UiKit.Icon(badge, Art.CurrencyIcons.Gems);
        var ui = badge.SceneObject.AddComponent<Tarvi.Purchasing.ShopEngagementUI>();
        ui.engagementLevel = GameState.ShopEngagementType.Visitor;
        ui.showAboveOrEqual = false;
    }

    public static void Build(RectTransform root)
    {
        var bar = UiKit.Rect("TabBar", root, Vector2.Zero, new Vector2(1f, Top));
        UiKit.Fill(bar, Palette.Ink);
        // The intro story plays without the tabs, and a prestige's reset too.
        bar.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
        bar.SceneObject.AddComponent<Product.Gameplay.HideDuringPrestige>();
        for (var i = 0; i < Tabs.Length; i++)
        {
            var rt = UiKit.Rect(Tabs[i] + "Button", bar, new Vector2(i / (float)Tabs.Length, 0f), new Vector2((i + 1) / (float)Tabs.Length, 1f), new Vector2(8, 10), new Vector2(-8, -10));
            var image = UiKit.Fill(rt, Palette.ButtonFill);
            var button = rt.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            Menus.Localized(UiKit.Full("Label", rt), LabelIds[i], LabelSize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
            var tab = rt.SceneObject.AddComponent<GameTabButton>();
            tab.button = button;
            tab.tab = Tabs[i];
            tab.background = image;
            tab.onColor = Palette.Affordable;
            tab.offColor = Palette.ButtonFill;
            if (Tabs[i] == nameof(Menu.HeroesTab)) Badge(rt);
            if (Tabs[i] == nameof(Menu.ArtifactsTab))
            {
                PrestigeBadge(rt);
                PrestigeNotificationBadge(rt);
            }
            if (Tabs[i] == nameof(Menu.MasterTab)) SpellBadge(rt);
            if (Tabs[i] == nameof(Menu.SkillTreeMenu)) rt.SceneObject.AddComponent<SkillTreeTabButton>().tabButton = tab;
            if (Tabs[i] == nameof(Menu.PetsTab)) TutorialAnchor(rt, GameTutorials.ClickPetsTab);
            if (Tabs[i] == nameof(Menu.WorldTab)) NewMapBadge(rt);
            if (Tabs[i] == nameof(Menu.ShopTab)) ShopVisit(rt);
        }
    }
}
