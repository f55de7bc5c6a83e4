/*
 * Drives the snapping page view, its page marks, both tab bars and the extended scroll view on a
 * headless host. Most tests register a menu template whose callback builds the widgets, open the
 * menu with parameters such as anchor or tabIndex, step the host, and then read positions, marks,
 * tab states or messages. The template must be registered before the menu is opened, and the
 * assertions work on the opened instance, not on the template. The extended scroll view is instead
 * built straight on the canvas and drawn by hand.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.UI.Pages;

[Collection("Runtime")]
public sealed class PagesAndTabsTests : IDisposable
{
    private const string Menu = "PagesMenu";
    private readonly ScreensFixture screens = new();

    /// <summary>
    /// Reading Instance is done for its effect: global messages reach the templates through the
    /// manager. The field initialiser has already built the screens by then.
    /// </summary>
    public PagesAndTabsTests() => _ = MVCUIManager.Instance;

    public void Dispose() => screens.Dispose();

    private HeadlessHost Host => screens.Host;

    /// <summary>
    /// Both anchors are the same point, so the size given is the real size and does not stretch
    /// with the parent.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchor, anchor, pivot, position, size);
        return rt;
    }

    /// <summary>Four pages of 400 at x 0, 400, 800, 1200, a centre at the view's left edge, and a pool of page marks.</summary>
    private void PagesTemplate(float minimum = -1200f)
    {
        screens.Template(Menu, extra: root =>
        {
            var view = ScreensFixture.Child(root, "Pages");
            view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
            view.AddComponent<UIController>();
            // Content, pages and centre share a left-middle anchor and pivot, so page n sits on
            // the centre when the content's X is -400 * (n - 1), for example -800 for p3.
            var content = Rect("Content", view.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1600, 400));
            for (var i = 0; i < 4; i++)
            {
                var page = Rect("Page" + (i + 1), content, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 400, 0), new Vector2(400, 400));
                page.SceneObject.AddComponent<ScrollViewAnchor>().anchor = "p" + (i + 1);
            }
            var center = Rect("Center", view.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var scroll = view.AddComponent<SnappingScrollView>();
            scroll.content = content;
            scroll.center = center;
            scroll.scrollRange = new MathsUtils.FloatRange(minimum, 0);

            var strip = ScreensFixture.Child(view, "Marks");
            // This object is the pool's prefab and stays inactive in the strip; Marks leaves it
            // out by its name. Six pooled marks are more than the pages used, so the pool has no
            // need to grow.
            var mark = ScreensFixture.Child(strip, "Mark", new Vector2(20, 20));
            mark.SetActive(false);
            mark.AddComponent<Image>();
            mark.AddComponent<UIController>();
            mark.AddComponent<PageColorIndicator>().snappingScrollView = scroll;
            var pool = strip.AddComponent<GameObjectPool>();
            pool.pooledObjectPrefab = mark;
            pool.poolSize = 6;
            pool.increaseBy = 2;
            view.AddComponent<PageIndicatorsView>().indicatorsPool = pool;
        });
    }

    /// <summary>
    /// Needs PagesTemplate to have run. The step lets the opened menu start its scroll, so the
    /// content may already have moved a little on return. Child 0 is the Pages view, which the
    /// template must keep first.
    /// </summary>
    private (SnappingScrollView scroll, RectTransform content) Open(Dictionary<string, string>? parameters)
    {
        screens.UI.ToggleMenu(Menu, parameters, true);
        Host.Step();
        var view = screens.Instance(Menu)!.Transform.GetChild(0).SceneObject;
        var scroll = view.GetComponent<SnappingScrollView>()!;
        return (scroll, scroll.content!);
    }

    private PageColorIndicator[] Marks() =>
        screens.Instance(Menu)!.GetComponentsInChildren<PageColorIndicator>().Where(m => m.SceneObject.Name != "Mark").ToArray();

    [Fact]
    public void Opened_on_a_named_page_the_content_starts_at_zero_and_arrives_half_a_second_later()
    {
        PagesTemplate();
        var (scroll, content) = Open(new Dictionary<string, string> { ["anchor"] = "p3" });
        // The bounds allow for the frame already played in Open. At 0.25 s the content is about
        // halfway to -800, within 40, and by 0.55 s it must have landed exactly, with no rounding
        // left over.
        Assert.InRange(content.AnchoredPosition.X, -60f, 0f);
        Host.StepSeconds(0.25);
        Assert.InRange(content.AnchoredPosition.X, -440f, -360f);
        Host.StepSeconds(0.3);
        Assert.Equal(-800f, content.AnchoredPosition.X);
        Assert.False(scroll.IsScrolling);
        Assert.Equal("p3", scroll.CurrentAnchor);
    }

    [Fact]
    public void Opened_without_an_anchor_the_content_stays_at_zero()
    {
        PagesTemplate();
        var (scroll, content) = Open(null);
        Host.StepSeconds(0.6);
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Null(scroll.CurrentAnchor);
    }

    [Fact]
    public void An_anchor_beyond_the_range_is_reached_at_the_ranges_end()
    {
        PagesTemplate(-600f);
        // p3 would need -800, but the range ends at -600, so the content stops there.
        var (_, content) = Open(new Dictionary<string, string> { ["anchor"] = "p3" });
        Host.StepSeconds(0.6);
        Assert.Equal(-600f, content.AnchoredPosition.X);
    }

    /// <summary>
    /// The rows pin the release rules. A speed of 250 turns a page and 150 does not; at the first
    /// and last page a swipe leads nowhere. At -700 the nearest page is p3, 100 away against 300
    /// for p2. In the last row the content is already nearer p3 than its start page, so even a fast
    /// left swipe does not move it on from there.
    /// </summary>
    [Theory]
    // start page, content position at release, right and left gesture speeds, page reached
    [InlineData("p2", -400f, 250f, 0f, "p3")]
    [InlineData("p2", -400f, 150f, 0f, "p2")]
    [InlineData("p2", -400f, 0f, 250f, "p1")]
    [InlineData("p4", -1200f, 250f, 0f, "p4")]
    [InlineData("p1", 0f, 0f, 250f, "p1")]
    [InlineData("p2", -700f, 0f, 0f, "p3")]
    [InlineData("p2", -700f, 0f, 900f, "p3")]
    public void A_release_snaps_to_the_nearest_page_and_a_fast_swipe_pages_by_one(string start, float at, float right, float left, string expected)
    {
        PagesTemplate();
        var (scroll, content) = Open(new Dictionary<string, string> { ["anchor"] = start });
        Host.StepSeconds(0.6);
        // Position and speeds are set by hand, so OnEndDrag is tested without any pointer movement
        // deciding the result.
        UIUtils.SetX(content, at);
        scroll.gestureRightSpeed = right;
        scroll.gestureLeftSpeed = left;
        scroll.OnEndDrag(EventSystem.For(Host.Runtime).Pointer);
        Assert.Equal(expected, scroll.CurrentAnchor);
        // The speed is used up by the release, so it cannot carry over into the next one.
        Assert.Equal(0f, scroll.gestureRightSpeed);
        Host.StepSeconds(0.6);
        // The digit in the name gives the page index: for p3, '3' - '1' is 2, hence -800.
        Assert.Equal(-400f * (expected[1] - '1'), content.AnchoredPosition.X);
    }

    /// <summary>A drag across the window of <paramref name="pixels"/> to the left over <paramref name="frames"/> frames.</summary>
    private void Drag(float pixels, int frames)
    {
        var input = Host.Runtime.Input;
        // The template's root is a 100 × 100 square at the window's centre.
        input.ReportPointerDown(300, 480);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // Moves are evenly spaced and the last one lands on the release point: 150 pixels in 3
            // frames gives 250, 200 and 150.
            input.ReportPointerMove(300 - pixels * i / frames, 480);
            Host.Step();
        }
        input.ReportPointerUp(300 - pixels, 480);
        Host.Step();
    }

    /// <summary>
    /// Taking a pixel as one unit, both distances are under half a page, so the nearest page is
    /// still p2 and only speed can turn it: 50 pixels a frame against 1.5.
    /// </summary>
    [Theory]
    [InlineData(150f, 3, "p3")]
    [InlineData(60f, 40, "p2")]
    public void A_real_swipe_pages_when_fast_and_returns_when_slow(float pixels, int frames, string expected)
    {
        PagesTemplate();
        var (scroll, _) = Open(new Dictionary<string, string> { ["anchor"] = "p2" });
        Host.StepSeconds(0.6);
        Drag(pixels, frames);
        Assert.Equal(expected, scroll.CurrentAnchor);
    }

    [Fact]
    public void Page_marks_are_built_once_follow_ScrollToAnchor_and_ignore_SetAnchor()
    {
        PagesTemplate();
        var (scroll, content) = Open(new Dictionary<string, string> { ["anchor"] = "p1" });
        Host.StepSeconds(0.6);
        var marks = Marks();
        Assert.Equal(new[] { "p1", "p2", "p3", "p4" }, marks.Select(m => m.anchorId));
        // Built at the first initialisation, before the menu's anchor was read.
        Assert.All(marks, m => Assert.False(m.IsMarked));
        // The content is already on p1, yet the call still marks it.
        scroll.ScrollToAnchor("p1");
        Assert.Equal(new[] { true, false, false, false }, Marks().Select(m => m.IsMarked));
        // Cleared so that the message checks below count only what follows.
        screens.Messages.Clear();

        var pages = content.SceneObject.GetComponentsInChildren<ScrollViewAnchor>().ToArray();
        // SetAnchor jumps at once, with no step needed, and tells nobody: the marks stay on p1 and
        // no message is sent.
        scroll.SetAnchor(pages[3]);
        Assert.Equal(-1200f, content.AnchoredPosition.X);
        Assert.Equal(new[] { true, false, false, false }, Marks().Select(m => m.IsMarked));
        Assert.Empty(screens.MessagesOf<AnchorChangedMessage>());

        scroll.ScrollToAnchor("p2");
        Assert.Single(screens.MessagesOf<AnchorChangedMessage>());
        Assert.Equal(new[] { false, true, false, false }, Marks().Select(m => m.IsMarked));
        // The marks came out of the six made at the start, so the pool did not grow.
        Assert.Equal(6, scroll.GetComponent<PageIndicatorsView>()!.indicatorsPool!.Count);

        // A page added later gets no mark until the marks are refreshed.
        var extra = Rect("Page5", content, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1600, 0), new Vector2(400, 400));
        extra.SceneObject.AddComponent<ScrollViewAnchor>().anchor = "p5";
        screens.UI.ToggleMenu(Menu, null, true);
        Host.Step();
        Assert.Equal(4, Marks().Length);
        scroll.GetComponent<PageIndicatorsView>()!.RefreshIndicators();
        Assert.Equal(5, Marks().Length);
    }

    /// <summary>
    /// Each button has its own off sprite and shares the on sprite, so comparing sprites tells the
    /// two states apart. The toggle is not handed the image, yet later exposes it as
    /// imageComponent.
    /// </summary>
    private static (VisualToggle toggle, Button button) TabButton(SceneObject root, string name, Sprite on)
    {
        var so = ScreensFixture.Child(root, name, new Vector2(100, 50));
        so.AddComponent<Image>().Sprite = Sprite.Create(new Texture(2, 2, name), name, 100f);
        var toggle = so.AddComponent<VisualToggle>();
        toggle.toggledImage = on;
        return (toggle, so.AddComponent<Button>());
    }

    [Fact]
    public void A_tab_bar_opens_on_the_parameters_tab_and_keeps_the_players_choice_across_redraws()
    {
        var on = Sprite.Create(new Texture(2, 2, "on"), "on", 100f);
        screens.Template("TabsMenu", extra: root =>
        {
            var bar = ScreensFixture.Child(root, "Bar");
            var tabBar = bar.AddComponent<TabBar>();
            tabBar.tabs = Enumerable.Range(0, 3).Select(i => new TabBar.TabItem
            {
                tabButton = TabButton(bar, "Tab" + i, on).toggle,
                tabToToggle = ScreensFixture.Child(root, "Content" + i),
            }).ToArray();
        });
        screens.UI.ToggleMenu("TabsMenu", new Dictionary<string, string> { ["tabIndex"] = "2" }, true);
        Host.Step();
        var bar = screens.Instance("TabsMenu")!.GetComponentInChildren<TabBar>()!;
        bool[] Shown() => bar.tabs.Select(t => t.tabToToggle!.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, false, true }, Shown());
        Assert.True(bar.tabs[2].tabButton!.IsOn, "on");
        Assert.Same(bar.tabs[2].tabButton!.toggledImage, bar.tabs[2].tabButton!.imageComponent!.Sprite);
        Assert.Same(on, bar.tabs[2].tabButton!.imageComponent!.Sprite);
        Assert.NotSame(on, bar.tabs[0].tabButton!.imageComponent!.Sprite);

        // Clicking goes through the button's listeners, as a player would. The redraw that follows
        // must not bring back tab 2 from the opening parameters.
        bar.tabs[0].tabButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { true, false, false }, Shown());
        TarviMenu.DrawUI(screens.Instance("TabsMenu")!, false, false, true);
        Assert.Equal(new[] { true, false, false }, Shown());
        Assert.Same(on, bar.tabs[0].tabButton!.imageComponent!.Sprite);

        bar.Init(new Dictionary<string, string> { ["tabIndex"] = "x" });
        // Neither a tabIndex that is not a number nor an index past the three tabs throws;
        // afterwards no content is shown.
        bar.ToggleTab(7, false);
        Assert.Equal(new[] { false, false, false }, Shown());
    }

    [Fact]
    public void An_animated_tab_bar_shows_the_parameters_tab_once_and_its_default_after_and_plays_the_others_backward()
    {
        var on = Sprite.Create(new Texture(2, 2, "on"), "on", 100f);
        var clip = new AnimationClip("slide").SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 1, 100));
        screens.Template("AnimatedTabsMenu", extra: root =>
        {
            var bar = ScreensFixture.Child(root, "Bar");
            var tabBar = bar.AddComponent<AnimatedTransitionsTabBar>();
            tabBar.defaultTab = 0;
            tabBar.tabs = Enumerable.Range(0, 3).Select(i =>
            {
                var controller = new AnimatorController("tab");
                // The state takes its speed from this parameter, so the bar can play the same clip
                // forward with 1 and backward with -1. The name must match the one behind
                // animationSpeedHash.
                controller.AddParameter("speed", AnimatorParameterType.Float, 1f);
                var state = controller.BaseLayer.AddState("Show", clip);
                state.SpeedParameter = "speed";
                controller.BaseLayer.DefaultState = state;
                var content = ScreensFixture.Child(root, "Content" + i);
                var animator = content.AddComponent<Animator>();
                animator.Controller = controller;
                return new AnimatedTransitionsTabBar.TabItem { tabButton = TabButton(bar, "Tab" + i, on).toggle, tabToToggle = animator };
            }).ToArray();
        });
        screens.UI.ToggleMenu("AnimatedTabsMenu", new Dictionary<string, string> { ["tabIndex"] = "2" }, true);
        Host.Step();
        var bar = screens.Instance("AnimatedTabsMenu")!.GetComponentInChildren<AnimatedTransitionsTabBar>()!;
        float[] Speeds() => bar.tabs.Select(t => t.tabToToggle!.GetFloat(AnimatedTransitionsTabBar.animationSpeedHash)).ToArray();
        Assert.Equal(2, bar.CurrentTab);
        Assert.Equal(new[] { -1f, -1f, 1f }, Speeds());
        // The tab from the parameters has been used up by the first draw; -1 means none is
        // waiting.
        Assert.Equal(-1, bar.toggleWhenDrawn);

        bar.tabs[1].tabButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { -1f, 1f, -1f }, Speeds());
        Assert.True(bar.tabs[1].tabButton!.IsOn);

        // Here a redraw returns to defaultTab even though the player chose tab 1, whereas the
        // plain TabBar keeps the choice.
        TarviMenu.DrawUI(screens.Instance("AnimatedTabsMenu")!, false, false, true);
        Assert.Equal(0, bar.CurrentTab);
        Assert.Equal(new[] { 1f, -1f, -1f }, Speeds());
    }

    [Fact]
    public void An_extended_scroll_view_scrolls_to_its_anchor_at_each_draw_and_announces_nothing()
    {
        var view = ScreensFixture.Child(screens.Canvas.SceneObject, "List");
        // The content hangs from its top edge, so an anchor at Y -700 is reached by moving the
        // content up to 700. The bottom one would need 1500 and stops at 1200, the end of the
        // range.
        var content = Rect("Content", view.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 2000));
        foreach (var (name, y) in new[] { ("top", 0f), ("middle", -700f), ("bottom", -1500f) })
            Rect(name, content, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(400, 100)).SceneObject.AddComponent<ScrollViewAnchor>().anchor = name;
        view.SetActive(false);
        var scroll = view.AddComponent<ExtendedScrollView>();
        scroll.content = content;
        scroll.anchorsSetXPosition = false;
        scroll.scrollRange = new MathsUtils.FloatRange(0, 1200);
        view.SetActive(true);

        // Init only notes the anchor; the draw starts the scroll, and the content still stands at
        // 0 until the host steps.
        scroll.Init(new Dictionary<string, string> { ["anchor"] = "middle" });
        TarviMenu.DrawIfNeeded(view, false, false);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Host.StepSeconds(0.6);
        Assert.Equal(700f, content.AnchoredPosition.Y);
        scroll.ScrollToAnchor("bottom");
        Host.StepSeconds(0.6);
        Assert.Equal(1200f, content.AnchoredPosition.Y);
        // An unknown anchor neither throws nor moves the content.
        scroll.ScrollToAnchor("nowhere");
        Host.StepSeconds(0.6);
        Assert.Equal(1200f, content.AnchoredPosition.Y);
        Assert.Empty(screens.MessagesOf<AnchorChangedMessage>());
    }
}
