/*
 * Checks layout, picture and shop widgets on a headless host: grids that size their own cells,
 * elements that cap or hide themselves, a width helper, images fetched by address, and the parts
 * of a shop row. A test builds scene objects with Box, or with Grid and Image on top of it, lets
 * Host run frames, and reads back rects and component fields. Grid, Image and several tests attach
 * components to an inactive object, so that enabling them finds their settings already filled in.
 * The picture tests serve from a loopback server and hold answers back with a task, which fixes
 * the order of events at any machine speed.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Tests.Shared;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.UI.Layout;

/// <summary>
/// xUnit runs the classes of one collection one after another. The runtime keeps static instances,
/// such as the message hub and the screen manager, so these classes must not run in parallel.
/// </summary>
[Collection("Runtime")]
public sealed class LayoutWidgetsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so a test starts with its
    /// own canvas and host and Dispose takes them down again.
    /// </summary>
    private readonly ScreensFixture screens = new();

    public void Dispose() => screens.Dispose();

    private HeadlessHost Host => screens.Host;

    /// <summary>
    /// Both anchors sit at the parent's centre, so the rect's size equals SizeDelta and does not
    /// stretch with the parent. Without a parent the box goes under the fixture's canvas.
    /// </summary>
    private SceneObject Box(string name, Vector2 size, Transform? parent = null)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent ?? screens.Canvas.Transform, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        return so;
    }

    /// <summary>
    /// Builds a 1000-wide grid with 20 of padding on either side, which leaves 960 for cells and
    /// the gaps of 10 between them. With fixedColumns at 0 the constraint is left alone and the
    /// grid picks its own column count.
    /// </summary>
    private ExtendedGridLayoutGroup Grid(int min, int max, int fixedColumns = 0, int cells = 6)
    {
        var so = Box("Grid", new Vector2(1000, 800));
        // Inactive while the fields are set and the cells added, so the grid does not lay itself
        // out with half of its settings.
        so.SetActive(false);
        var grid = so.AddComponent<ExtendedGridLayoutGroup>();
        grid.Padding = new RectOffset(20, 20, 0, 0);
        grid.Spacing = new Vector2(10, 10);
        grid.CellSize = new Vector2(100, 120);
        grid.flexibleCellWidth = true;
        grid.cellWidthRange = new MathsUtils.IntRange(min, max);
        if (fixedColumns > 0)
        {
            grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.ConstraintCount = fixedColumns;
        }
        for (var i = 0; i < cells; i++) Box("Cell" + i, new Vector2(50, 50), so.Transform);
        so.SetActive(true);
        // Lays out at once, so callers can read CellSize and the cells' rects without running a
        // frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)so.Transform);
        return grid;
    }

    /// <summary>
    /// Of the 960 available, four columns take three gaps: (960 - 30) / 4 = 232.5, within 200 to
    /// 300. With a minimum of 250 four no longer fit, and three would be 313.3 wide, so the maximum
    /// of 300 holds. Five fixed columns would be (960 - 40) / 5 = 184 wide and are raised to the
    /// minimum of 200. A range of 0 to 0 sets no limit, and a cell takes the full 960.
    /// </summary>
    [Theory]
    [InlineData(200, 300, 0, 232.5f)]
    [InlineData(250, 300, 0, 300f)]
    [InlineData(200, 300, 5, 200f)]
    [InlineData(0, 300, 0, 300f)]
    [InlineData(0, 0, 0, 960f)]
    public void A_flexible_grid_fits_its_cells_to_the_width(int min, int max, int fixedColumns, float expected)
    {
        var grid = Grid(min, max, fixedColumns);
        Assert.Equal(expected, grid.CellSize.X, 2);
        Assert.Equal(120f, grid.CellSize.Y);
        // The computed size must also reach the children: a correct CellSize alone would not show
        // that the cells were resized.
        var first = (RectTransform)grid.Transform.GetChild(0);
        Assert.Equal(expected, first.Rect.Width, 2);
    }

    [Fact]
    public void A_flexible_grid_reflows_when_its_width_changes_through_the_layout_passes()
    {
        var grid = Grid(200, 300);
        var cells = Enumerable.Range(0, 6).Select(i => (RectTransform)grid.Transform.GetChild(i)).ToArray();
        // Four columns: the fifth cell starts the second row.
        Assert.Equal(cells[0].AnchoredPosition.X, cells[4].AnchoredPosition.X, 2);
        ((RectTransform)grid.Transform).SizeDelta = new Vector2(700, 800);
        // Only SizeDelta was changed and no rebuild is forced here, so the new columns have to
        // come from the layout pass of an ordinary frame. Four columns would be (660 - 30) / 4 =
        // 157.5 wide, below the minimum of 200.
        Host.Step();
        // 660 available: three columns of (660 - 20) / 3.
        Assert.Equal(213.33f, grid.CellSize.X, 2);
        Assert.Equal(cells[0].AnchoredPosition.X, cells[3].AnchoredPosition.X, 2);
        Assert.NotEqual(cells[0].AnchoredPosition.Y, cells[3].AnchoredPosition.Y);
    }

    /// <summary>
    /// The cap is judged by the rect's real height. At 500 it exceeds maxHeight, so the preferred
    /// height becomes 400; at 300 it does not, and the preferred height is the default of 250.
    /// </summary>
    [Fact]
    public void A_capped_element_caps_its_preferred_height_two_frames_after_being_enabled()
    {
        var so = Box("Capped", new Vector2(300, 500));
        so.SetActive(false);
        var layout = so.AddComponent<LayoutElement>();
        layout.PreferredHeight = 250;
        var element = so.AddComponent<ExtendedLayoutElement>();
        element.limitHeight = true;
        element.maxHeight = 400;
        so.SetActive(true);
        // The default is the preferred height found on the LayoutElement when the object was
        // enabled, which is why 250 is set before activation.
        Assert.Equal(250, element.defaultHeight);
        // One frame is too early for the cap, so the preferred height must still be the default
        // here.
        Host.Step();
        Assert.Equal(250, layout.PreferredHeight);
        Host.Step();
        Host.Step();
        Assert.Equal(400, layout.PreferredHeight);

        ((RectTransform)so.Transform).SizeDelta = new Vector2(300, 300);
        // Switching off and on starts the check again. The preferred height was 400 until now, so
        // reading 250 afterwards shows that the default was not overwritten by the capped value.
        so.SetActive(false);
        so.SetActive(true);
        Host.StepFrames(3);
        Assert.Equal(250, layout.PreferredHeight);
    }

    [Fact]
    public void An_element_whose_only_child_is_hidden_leaves_its_parents_layout_after_the_next_draw()
    {
        var column = Box("Column", new Vector2(300, 600));
        var group = column.AddComponent<VerticalLayoutGroup>();
        // Without this the group would spread the spare height of the 600-high column over its
        // children, and the distances measured below would no longer be sums of preferred heights.
        group.ChildForceExpandHeight = false;
        group.ChildControlHeight = true;
        var first = Box("First", new Vector2(300, 100), column.Transform);
        first.AddComponent<LayoutElement>().PreferredHeight = 100;
        var holder = Box("Holder", new Vector2(300, 100), column.Transform);
        holder.SetActive(false);
        holder.AddComponent<LayoutElement>().PreferredHeight = 100;
        holder.AddComponent<ExtendedLayoutElement>().ignoreLayoutIfChildIsDisabled = true;
        holder.SetActive(true);
        var child = Box("Badge", new Vector2(50, 50), holder.Transform);
        var last = Box("Last", new Vector2(300, 100), column.Transform);
        last.AddComponent<LayoutElement>().PreferredHeight = 100;
        Host.Step();
        // Distance from the first element down to the last, positive because Y grows upward. With
        // the holder between them it is 100 + 100 = 200; once the holder is ignored it is 100.
        float Gap() => ((RectTransform)first.Transform).AnchoredPosition.Y - ((RectTransform)last.Transform).AnchoredPosition.Y;
        Assert.Equal(200f, Gap(), 2);

        child.SetActive(false);
        // Hiding the child is noticed when the drawables are drawn. The frame after it lets the
        // column lay itself out again without the holder.
        TarviMenu.DrawDrawables(column, false, false);
        Host.Step();
        Assert.True(holder.GetComponent<LayoutElement>()!.IgnoreLayout);
        Assert.Equal(100f, Gap(), 2);
        Assert.Same(group, column.GetComponent<VerticalLayoutGroup>());
    }

    /// <summary>
    /// The width is minWidth plus whole cells: 100 + 4 × 220 = 980, as a fifth cell would make 1200
    /// and only 1080 - 40 = 1040 is there. A cell size of 0, or a canvas that leaves less than
    /// minWidth (100 - 40 = 60), keeps the old width of 500.
    /// </summary>
    [Theory]
    [InlineData(1080, 40, 100, 220, 980)]
    [InlineData(1080, 40, 100, 0, 500)]
    [InlineData(100, 40, 100, 220, 500)]
    public void The_grid_width_helper_takes_a_whole_number_of_cells(float canvas, int borders, int minWidth, int cell, float expected)
    {
        var so = Box("Cells", new Vector2(500, 300));
        var helper = so.AddComponent<GridWidthHelper>();
        helper.bordersSize = borders;
        helper.minWidth = minWidth;
        helper.cellSize = cell;
        helper.Fit(canvas);
        Assert.Equal(expected, ((RectTransform)so.Transform).SizeDelta.X);
    }

    /// <summary>
    /// Encodes a real picture, so the loading path has something to decode. The tests tell pictures
    /// apart by their width.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var t = new Texture(width, height);
        return t.EncodePng();
    }

    /// <summary>
    /// The object stays inactive until the address and parameter name are set, because a UrlImage
    /// that has an address starts loading without a further call.
    /// </summary>
    private UrlImage Image(string url = "", string parameter = "")
    {
        var so = Box("Promo", new Vector2(400, 400));
        so.SetActive(false);
        so.AddComponent<RawImage>();
        var image = so.AddComponent<UrlImage>();
        image.url = url;
        image.urlParameterName = parameter;
        so.SetActive(true);
        return image;
    }

    /// <summary>
    /// The second image must join the request that is still open, so the server holds its answer
    /// until both have asked. Both then show the same texture instance, not two equal copies.
    /// </summary>
    [Fact]
    public void Two_url_images_of_one_address_make_one_request_and_both_show_it()
    {
        var hits = 0;
        var png = Png(8, 4);
        // The answer waits until both images asked, however fast the machine.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackServer(async ctx =>
        {
            // The handler runs off the test's thread, and two requests could arrive together, so
            // the count is atomic.
            Interlocked.Increment(ref hits);
            await release.Task;
            await ctx.Response.OutputStream.WriteAsync(png);
        });
        var a = Image(server.Url("promo.png"));
        var b = Image(server.Url("promo.png"));
        // An image that is still loading asks not to be drawn; the same call returns true once the
        // picture is there.
        Assert.False(a.ShouldDraw());
        release.SetResult();
        Assert.True(Host.StepUntilReal(() => a.isLoaded && b.isLoaded));
        Assert.Equal(1, hits);
        Assert.Same(a.imageComponent!.Texture, b.imageComponent!.Texture);
        Assert.True(a.ShouldDraw());
        Assert.True(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_late_answer_for_an_earlier_address_is_ignored_and_a_failure_keeps_the_picture()
    {
        var slow = Png(2, 2);
        var fast = Png(6, 3);
        var missingAnswered = 0;
        // The earlier address is answered only once the later one's picture was taken.
        var releaseSlow = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackServer(async ctx =>
        {
            var path = ctx.Request.Url!.AbsolutePath;
            if (path.EndsWith("slow.png"))
            {
                await releaseSlow.Task;
                await ctx.Response.OutputStream.WriteAsync(slow);
            }
            else if (path.EndsWith("fast.png")) await ctx.Response.OutputStream.WriteAsync(fast);
            else
            {
                // Counted before the answer goes out: counted after, the game could have its answer, and a wait
                // for the count nothing in flight, while this thread has not counted yet.
                Interlocked.Increment(ref missingAnswered);
                ctx.Response.StatusCode = 404;
                ctx.Response.Close();
            }
        });
        var image = Image(parameter: "banner");
        image.fitAspect = true;
        // Init takes the address from the "banner" parameter and starts the slow request;
        // LoadImage then replaces it while that request is still held.
        image.Init(new Dictionary<string, string> { ["banner"] = server.Url("slow.png") });
        image.LoadImage(server.Url("fast.png"));
        Assert.True(Host.StepUntilReal(() => image.isLoaded));
        Assert.Equal(6, image.imageComponent!.Texture!.Width);
        releaseSlow.SetResult();
        // Waiting for the slow address to count as loaded proves that its answer did arrive.
        // Without this wait the check below could pass simply because nothing had come back yet.
        Assert.True(Host.StepUntilReal(() => WWWUtils.IsImageLoaded(server.Url("slow.png"))));
        // One more frame, in which a wrongly accepted late answer would replace the picture.
        Host.Step();
        Assert.Equal(6, image.imageComponent.Texture!.Width);
        // 400 × 400 shrunk to the 2:1 picture.
        Assert.Equal(new Vector2(400, 200), ((RectTransform)image.Transform).Rect.Size);

        image.LoadImage(server.Url("missing.png"));
        Assert.True(Host.StepUntilReal(() => Volatile.Read(ref missingAnswered) == 1));
        Assert.True(Host.StepUntilQuiet(30), "The failure never came back.");
        // A failed load clears isLoaded but leaves the texture, so the 6-wide picture stays
        // visible.
        Assert.False(image.isLoaded);
        Assert.Equal(6, image.imageComponent.Texture!.Width);
    }

    /// <summary>
    /// Here the address comes from the popup's parameters and not from the url field. The picture's
    /// object is inactive while the request is held and becomes active by itself when the answer
    /// arrives.
    /// </summary>
    [Fact]
    public void A_url_image_opened_by_a_popups_parameter_shows_nothing_until_its_picture_arrives()
    {
        var png = Png(4, 4);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackServer(async ctx =>
        {
            await release.Task;
            await ctx.Response.OutputStream.WriteAsync(png);
        });
        // The widgets are added to the popup's template, so the instance opened below already
        // contains them when it receives its parameters.
        screens.Template("PromoPopup", extra: root =>
        {
            var pic = ScreensFixture.Child(root, "Picture", new Vector2(300, 300));
            pic.AddComponent<RawImage>();
            pic.AddComponent<UrlImage>().urlParameterName = "image";
        });
        screens.UI.ShowPopup("PromoPopup", new Dictionary<string, string> { ["image"] = server.Url("p.png") }, false, true);
        Host.Step();
        var picture = screens.Instance("PromoPopup")!.Transform.GetChild(0).SceneObject;
        Assert.False(picture.ActiveSelf);
        release.SetResult();
        Assert.True(Host.StepUntilReal(() => picture.ActiveSelf));
        Assert.True(picture.GetComponent<UrlImage>()!.isLoaded);
    }

    /// <summary>
    /// One draw of the row with an "Id" parameter has to reach both widgets: the setter copies the
    /// id into the button's parametersMap, and the icon widget shows the sprite of the shop item
    /// with that id.
    /// </summary>
    [Fact]
    public void Shop_item_widgets_pass_the_items_id_to_their_menu_button_and_show_its_icon()
    {
        var shop = new Shop();
        shop.OnGameAwake();
        var icon = Sprite.Create(new Texture(4, 4, "gem"), "gem", 100f);
        shop.Add(new ShopItemWithIconConfig { id = "gem_pack", price = 30, icon = icon });
        var row = Box("Row", new Vector2(600, 200));
        row.SetActive(false);
        var model = row.AddComponent<ShopItemInitParamsModel>();
        var buttonObject = Box("Buy", new Vector2(200, 100), row.Transform);
        buttonObject.AddComponent<MenuButton>();
        var setter = buttonObject.AddComponent<ShopItemMenuButtonParameterSetter>();
        var iconObject = Box("Icon", new Vector2(80, 80), row.Transform);
        var image = Box("Picture", new Vector2(80, 80), iconObject.Transform).AddComponent<Image>();
        var shopIcon = iconObject.AddComponent<ShopItemIcon>();
        row.SetActive(true);

        // Before any draw has passed an id the setter has no item, and OnDraw reports false.
        Assert.False(setter.OnDraw());
        TarviMenu.DrawUI(row, new Dictionary<string, string> { ["Id"] = "gem_pack" }, false, true);
        Assert.Equal("gem_pack", buttonObject.GetComponent<MenuButton>()!.parametersMap["Id"]);
        // iconImage was not assigned in this test, so the widget found the Image on its child by
        // itself.
        Assert.Same(image, shopIcon.iconImage);
        Assert.Same(icon, image.Sprite);
        Assert.Equal("gem_pack", setter.Item!.Id);
    }
}
