/*
 * Checks how UI roots are stacked and numbered, how panels slide in and out, and how show, hide
 * and load requests reach the screens. The tests build scene objects under a fixture canvas, call
 * the UI manager or dispatch on the global hub, then step the host so that timed moves and queued
 * requests can run. The canvas size test works on a bare game run instead. Hub, canvas size and
 * similar state are static, so the class sits in the xUnit collection "Runtime", whose tests do
 * not run in parallel with one another.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;
using Edge = Tarvi.UI.UIMovable.ScreenEdge;

namespace Blobtap.Game.Tests.UI;

[Collection("Runtime")]
public sealed class SortingAndMovesTests
{
    /// <summary>
    /// Puts a root with its own canvas under the fixture's canvas and hands back the sortable
    /// element, so a test can read its order again after the manager has moved it.
    /// </summary>
    private static SortableUIElement Root(ScreensFixture f, string name, int order)
    {
        var so = ScreensFixture.Child(f.Canvas.SceneObject, name);
        so.AddComponent<Canvas>();
        var root = so.AddComponent<SortableUIElement>();
        root.SortingOrder = order;
        return root;
    }

    /// <summary>
    /// The answer stands 100 above the highest order left after the call: 200 gives 300, 4900 gives
    /// 5000, and no roots at all give 100. Low stacks stay as they are, while the rows reaching
    /// 29000 are renumbered downwards. Roots never swap places, but two may land on the same order,
    /// as 0 and 29000 both end at 0.
    /// </summary>
    [Theory]
    [InlineData("0 100 200", "0 100 200", 300)]
    [InlineData("", "", 100)]
    [InlineData("150 29000", "150 4900", 5000)]
    [InlineData("6000 29050", "0 23050", 23150)]
    [InlineData("0 29000", "0 0", 100)]
    [InlineData("150 10000 29000", "100 200 300", 400)]
    [InlineData("-10 150 10000 29000", "-10 100 200 300", 400)]
    public void The_next_top_order_renumbers_at_the_maximum_keeping_the_stacking(string before, string after, int answer)
    {
        using var f = new ScreensFixture();
        // Splitting an empty string yields one empty entry, which int.Parse would reject, so the
        // row without roots needs its own branch.
        var orders = before.Length == 0 ? Array.Empty<int>() : before.Split(' ').Select(int.Parse).ToArray();
        var roots = orders.Select((o, i) => Root(f, "R" + i, o)).ToArray();
        // Asking for the next order is what triggers the renumbering, so the roots are read back
        // after this call.
        Assert.Equal(answer, f.UI.GetNextTopSortingOrder());
        Assert.Equal(after, string.Join(' ', roots.Select(r => r.SortingOrder)));
    }

    /// <summary>
    /// A stands at 300 and B at 400. Offset 1 takes slot 400, so B alone moves to 500. Offset 0
    /// takes A's own 300 and pushes both up by 100. Offset -5 would fall below zero; the slot stops
    /// at 0 and both roots still move up.
    /// </summary>
    [Theory]
    [InlineData(1, 400, 300, 500)]
    [InlineData(0, 300, 400, 500)]
    [InlineData(-5, 0, 400, 500)]
    public void A_slot_beside_a_root_moves_the_roots_at_or_above_it_up(int offset, int slot, int a, int b)
    {
        using var f = new ScreensFixture();
        var ra = Root(f, "A", 300);
        var rb = Root(f, "B", 400);
        Assert.Equal(slot, f.UI.GetAvailableSortingOrderRelativeToRootUI("A", offset));
        Assert.Equal(a, ra.SortingOrder);
        Assert.Equal(b, rb.SortingOrder);
        // An unknown root name falls back to a place on top: B ends at 500 in these rows, so the
        // answer is 600 whatever the offset.
        Assert.Equal(600, f.UI.GetAvailableSortingOrderRelativeToRootUI("Missing", 1));
    }

    [Fact]
    public void Nested_elements_keep_their_distance_to_the_root_and_renderers_follow_it()
    {
        using var f = new ScreensFixture();
        var root = Root(f, "Root", 0);
        var nested = ScreensFixture.Child(root.SceneObject, "Nested");
        // The nested canvas gets its order 5 while the root is at 0, before its sortable element
        // is added, so the distance to keep is 5.
        nested.AddComponent<Canvas>().SortingOrder = 5;
        nested.AddComponent<SortableUIElement>();
        var renderer = nested.AddComponent<OrderProbe>();
        root.SortingOrder = 1200;
        // The canvas keeps its distance, 1200 + 5 = 1205, whereas the order setter on the same
        // object receives the root's plain 1200.
        Assert.Equal(1205, nested.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(1200, renderer.order);
    }

    /// <summary>
    /// Stands in for a renderer that follows the sorting order; it stores the last order it was
    /// handed so the test can compare it.
    /// </summary>
    private sealed class OrderProbe : Component, Tarvi.Gameplay.ISortingOrderSetter
    {
        public int order;

        public int CurrentBaseOrder => order;

        public void SetOrder(int sortingOrder) => order = sortingOrder;
    }

    /// <summary>
    /// With match 1 the height decides: 2048 / 1920 is the scale, and 1536 divided by it gives a
    /// width of 1440. With match 0.5 the same screen is fitted by width instead: 1536 / 1080 is the
    /// scale and 2048 shrinks to 1440. A 1440 by 2560 screen has the reference shape, so both
    /// values agree on 1080 by 1920.
    /// </summary>
    [Theory]
    [InlineData(1f, 1440, 2560, 1080f, 1920f)]
    [InlineData(1f, 1536, 2048, 1440f, 1920f)]
    [InlineData(0.5f, 1536, 2048, 1080f, 1440f)]
    [InlineData(0.5f, 1440, 2560, 1080f, 1920f)]
    public void The_canvas_size_follows_the_screens_shape(float match, int width, int height, float canvasWidth, float canvasHeight)
    {
        using var run = new GameRun();
        // The screen gets its size before the manager is added, because the static canvas size is
        // read straight afterwards with no frame stepped in between.
        run.Host.Runtime.Screen.Resize(width, height);
        var so = new SceneObject("Canvas", new RectTransform());
        so.AddComponent<Canvas>();
        var scaler = so.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        so.AddComponent<UIManager>();
        Assert.Equal(canvasWidth, UIManager.canvasWidth, 2);
        Assert.Equal(canvasHeight, UIManager.canvasHeight, 2);
    }

    /// <summary>
    /// Uses one edge for both directions, so a panel leaves the way it came. The object's name
    /// "Panel" is also the menu name the end-of-move message carries.
    /// </summary>
    private static UIMovable Movable(ScreensFixture f, Edge edge)
    {
        var so = ScreensFixture.Child(f.Canvas.SceneObject, "Panel", new Vector2(300, 300));
        var m = so.AddComponent<UIMovable>();
        m.moveInFromEdge = m.moveOutToEdge = edge;
        return m;
    }

    [Fact]
    public void A_move_in_overshoots_settles_at_rest_and_counts_as_on_screen()
    {
        using var f = new ScreensFixture();
        var m = Movable(f, Edge.Left);
        var rt = m.rectTransform;
        Assert.True(m.MoveIn());
        // The panel jumps to its starting edge within the call itself; for the left edge that is
        // anchor X 0, before a frame has run.
        Assert.Equal(0f, rt.AnchorMin.X);
        // The move lasts somewhere between 0.25 and 0.45 seconds. The first stop catches the
        // overshoot past 0.5, the second finds the panel at rest exactly on its place, with no
        // remainder from the easing.
        f.Host.StepSeconds(0.25);
        Assert.True(rt.AnchorMin.X > 0.5f, "about two thirds in, the move-in stands beyond its place");
        f.Host.StepSeconds(0.2);
        Assert.False(m.IsMoving());
        Assert.True(m.isOnScreen);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
    }

    [Fact]
    public void A_move_out_turned_back_takes_the_full_move_in_from_where_it_is()
    {
        using var f = new ScreensFixture();
        var m = Movable(f, Edge.Right);
        m.MoveIn();
        f.Host.StepSeconds(0.5);
        Assert.True(m.MoveOut(true));
        // Stops the move-out while the panel is between its place at 0.5 and the right edge at 1,
        // so that turning back has a real partway position to start from.
        f.Host.StepSeconds(0.12);
        var partway = m.rectTransform.AnchorMin.X;
        Assert.InRange(partway, 0.51f, 0.99f);
        m.MoveInFrom(Edge.Right);
        // Turning back must not snap the panel to the edge first. It then still moves after 0.35
        // seconds though it was on its way out for only 0.12, which shows that the return takes
        // the full move-in time and not the time already spent.
        Assert.Equal(partway, m.rectTransform.AnchorMin.X);
        f.Host.StepSeconds(0.35);
        Assert.True(m.IsMoving());
        f.Host.StepSeconds(0.1);
        Assert.False(m.IsMoving());
        Assert.True(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_reshow_during_a_popup_opening_cancels_one_later_move_out()
    {
        using var f = new ScreensFixture();
        var m = Movable(f, Edge.Top);
        m.MoveIn();
        f.Host.StepSeconds(0.5);
        // The panel is already on screen, so the two calls under this flag count as reshows. Each
        // one later swallows a move-out, which returns false; the third move-out finds the count
        // used up and really hides the panel.
        f.UI.isShowingPopup = true;
        m.MoveIn();
        m.MoveIn();
        f.UI.isShowingPopup = false;
        Assert.Equal(2, m.timesReshown);
        Assert.False(m.MoveOut(true));
        Assert.False(m.MoveOut(true));
        Assert.True(m.MoveOut(true));
        f.Host.StepSeconds(0.3);
        Assert.False(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_move_out_to_no_edge_still_runs_its_time_and_announces_its_end()
    {
        using var f = new ScreensFixture();
        var m = Movable(f, Edge.None);
        // False says that no slide takes place, yet the move timer runs, so code waiting for the
        // finished message is still served. The object stays active afterwards.
        Assert.False(m.MoveOut(false));
        Assert.True(m.IsMoving());
        f.Host.StepSeconds(0.3);
        Assert.False(m.IsMoving());
        Assert.Single(f.MessagesOf<MenuFinishedMovingOutMessage>(), msg => msg.MenuName == "Panel");
        Assert.True(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switch_keeps_a_shared_template_both_menus_use_on_screen()
    {
        using var f = new ScreensFixture();
        f.Shared("Bar", Edge.Top);
        f.Shared("OnlyA", Edge.Top);
        f.Template("A", Edge.Left, behind: new[] { "Bar", "OnlyA" });
        f.Template("B", Edge.Right, behind: new[] { "Bar" });
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        var bar = f.UI.GetPrefab("Gui", "Bar", false)!;
        var onlyA = f.UI.GetPrefab("Gui", "OnlyA", false)!;
        f.UI.ToggleMenu("B", null, false);
        // Checked before settling, because a bar that slid out and back in would look the same at
        // the end. The bar is behind both menus and must not start a move, while the template
        // behind A alone goes inactive.
        Assert.False(bar.GetComponent<UIMovable>()!.IsMoving());
        f.Settle();
        Assert.True(bar.ActiveSelf);
        Assert.False(onlyA.ActiveSelf);
        // Looks for the name among the menus first and then among the shared templates, so one
        // lambda serves both kinds. A name found in neither place fails the test.
        var order = (string n) => f.UI.GetSortableUIElement("Menus", n, false)?.SortingOrder ?? f.UI.GetSortableUIElement("Gui", n, false)!.SortingOrder;
        Assert.True(order("Bar") < order("B"));
    }

    [Fact]
    public void Show_and_hide_requests_in_one_frame_end_as_the_later_one_says()
    {
        using var f = new ScreensFixture();
        var mvc = new SceneObject("MVC").AddComponent<MVCUIManager>();
        mvc.canvas = f.Canvas;
        f.Template("Panel", extra: r => r.AddComponent<RootUIModel>());
        GlobalMessagesHub.Instance.Dispatch(new RequestShowUIMessage("Panel", new UIParameters { ["n"] = 3 }));
        // The root exists right after the dispatch, with no frame stepped, and its model already
        // holds the request's parameters.
        var root = mvc.GetRootUI("Panel")!;
        Assert.Equal("Panel", root.SceneObject.Name);
        Assert.Equal(3, root.Model!.Get<int>("n"));
        // Both requests are dispatched before the step, so the frame sees the pair together. Hide
        // then show leaves the root active; the reversed pair below leaves it hidden and announces
        // that.
        GlobalMessagesHub.Instance.Dispatch(new RequestHideUIMessage("Panel"));
        GlobalMessagesHub.Instance.Dispatch(new RequestShowUIMessage("Panel"));
        f.Host.Step();
        Assert.True(root.SceneObject.ActiveSelf);
        GlobalMessagesHub.Instance.Dispatch(new RequestShowUIMessage("Panel"));
        GlobalMessagesHub.Instance.Dispatch(new RequestHideUIMessage("Panel"));
        f.Host.Step();
        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Contains(f.MessagesOf<RootUIHiddenMessage>(), m => m.UIName == "Panel");
    }

    [Fact]
    public void A_show_request_during_a_background_load_is_served_when_it_completes()
    {
        using var f = new ScreensFixture();
        var mvc = new SceneObject("MVC").AddComponent<MVCUIManager>();
        mvc.canvas = f.Canvas;
        f.Template("Later", extra: r => r.AddComponent<RootUIModel>());
        GlobalMessagesHub.Instance.Dispatch(new RequestLoadUIAsyncMessage("Later"));
        // The load is still pending, so these two requests have to wait. When the step completes
        // it, the root is shown with the later parameters, \"new\" replacing \"old\", and the load
        // is announced once.
        GlobalMessagesHub.Instance.Dispatch(new RequestShowUIMessage("Later", new UIParameters { ["v"] = "old" }));
        GlobalMessagesHub.Instance.Dispatch(new RequestShowUIMessage("Later", new UIParameters { ["v"] = "new" }));
        Assert.Null(mvc.GetRootUI("Later"));
        f.Host.Step();
        var root = mvc.GetRootUI("Later")!;
        Assert.Equal("Later", root.SceneObject.Name);
        Assert.True(root.SceneObject.ActiveSelf);
        Assert.Equal("new", root.Model!.Get<string>("v"));
        Assert.Single(f.MessagesOf<UILoadedAsyncMessage>(), m => m.UIName == "Later");
    }

    [Fact]
    public void A_message_on_the_global_hub_reaches_shown_roots_only()
    {
        using var f = new ScreensFixture();
        var mvc = new SceneObject("MVC").AddComponent<MVCUIManager>();
        mvc.canvas = f.Canvas;
        f.Template("Shown");
        f.Template("Hidden");
        mvc.LoadUI("Shown");
        mvc.LoadUI("Hidden");
        var heard = new List<string>();
        // The loop variable is fresh in each pass, so each recorder reports its own root's name.
        foreach (var name in new[] { "Shown", "Hidden" })
            mvc.GetRootUI(name)!.Hub!.Subscribe<ViewBindingTests.Ping>(new Recorder(() => heard.Add(name)));
        // Hidden after subscribing, so the two roots differ in nothing but being active; a missing
        // entry then comes from that and not from a missing subscription.
        mvc.GetRootUI("Hidden")!.SceneObject.SetActive(false);
        GlobalMessagesHub.Instance.Dispatch(new ViewBindingTests.Ping());
        Assert.Equal(new[] { "Shown" }, heard);
    }

    /// <summary>
    /// Ignores the message and its type and runs the given action, which is enough to note that
    /// something arrived.
    /// </summary>
    private sealed class Recorder(Action seen) : IMessageHandler
    {
        public void OnMessage<T>(T message) => seen();
    }
}
