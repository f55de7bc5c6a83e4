/*
 * Drives the layouts scene without a window and checks its state through the object tree instead
 * of through pixels. xUnit makes a new instance of the class for each test, so the constructor
 * loads a fresh scene and Dispose tears it down around every fact. The helpers look objects up by
 * path under the menu root, so the paths in the tests must match the scene's hierarchy. Scene
 * objects and game state are reached through statics, so these tests share the "Runtime"
 * collection, which xUnit does not run in parallel within itself.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Blobtap.Tests;

/// <summary>The layouts scene driven headless: its pages, grid, picture, conditions and panel.</summary>
[Collection("Runtime")]
public sealed class UiLayoutsSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(540, 960);

    public UiLayoutsSceneTests()
    {
        // Clears what an earlier test left in the statics before the scene loads and reads them;
        // Dispose clears them again for the next test.
        GameStatics.ResetStatics();
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiLayoutsScene.SceneName);
        // One second of stepped time lets the scene start up and settle on its opening page before
        // a test looks at it.
        host.StepSeconds(1.0);
    }

    public void Dispose()
    {
        // The host goes before the reset, so the statics are cleared only once the scene has been
        // shut down.
        host.Dispose();
        GameStatics.ResetStatics();
    }

    private static SceneObject Menu => SceneObject.Find(UiLayoutsScene.MenuName)!;

    private static T In<T>(string path) where T : class => Menu.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    /// <summary>Presses the button named <paramref name="name"/> under the object at <paramref name="parent"/> (names may hold a slash).</summary>
    private static void Press(string parent, string name)
    {
        // Compares the names of direct children instead of extending the path, because Find splits
        // at slashes: "Store on/off" would be sought as a child "off" of "Store on". The press
        // runs at once and no frame is stepped here, so a caller that needs time to pass must step
        // the host itself.
        var holder = Menu.Transform.Find(parent)!;
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).SceneObject.Name == name)
            {
                holder.GetChild(i).SceneObject.GetComponent<Button>()!.Press();
                return;
            }
        throw new InvalidOperationException("No button " + name + " under " + parent);
    }

    private static bool RowShown(string label) => Menu.Transform.Find("PagesArea/Pages/Content/Page conditions/Panel/Row " + label + "/Shown")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Counts the children level with the first one, within half a unit, which gives the length of
    /// the first row. A shorter last row does not matter, but the grid needs at least one child.
    /// </summary>
    private static int Columns(ExtendedGridLayoutGroup grid)
    {
        var firstY = ((RectTransform)grid.Transform.GetChild(0)).AnchoredPosition.Y;
        var n = 0;
        for (var i = 0; i < grid.Transform.ChildCount; i++)
            if (MathF.Abs(((RectTransform)grid.Transform.GetChild(i)).AnchoredPosition.Y - firstY) < 0.5f) n++;
        return n;
    }

    [Fact]
    public void It_opens_on_the_grid_page_with_its_mark_and_the_picture_of_one_request()
    {
        var scroll = In<SnappingScrollView>("PagesArea/Pages");
        Assert.Equal("grid", scroll.CurrentAnchor);
        // The grid page is second, so the content is shifted left by one page width of 1080 units.
        Assert.Equal(-1080f, scroll.content!.AnchoredPosition.X, 1);
        var marks = Menu.GetComponentsInChildren<PageColorIndicator>().Where(m => m.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { "tabs", "grid", "conditions", "notes" }, marks.Select(m => m.anchorId));
        Assert.Equal(new[] { false, true, false, false }, marks.Select(m => m.IsMarked));

        var picture = In<UrlImage>("PagesArea/Pages/Content/Page grid/Panel/Picture");
        // The picture arrives through a request and not after a known number of steps, so the test
        // waits for the flag; a wait that gives up returns false and fails here.
        Assert.True(host.StepUntilReal(() => picture.isLoaded));
        Assert.True(picture.SceneObject.ActiveSelf);
        // Exactly one request: a second download of the same picture would fail the test.
        Assert.Equal(1, SceneObject.Find("LayoutsServices")!.GetComponent<UiLayoutsImageServer>()!.Requests);

        // The tab parameter chose the second tab of both bars.
        Assert.True(In<TabBar>("PagesArea/Pages/Content/Page tabs/Panel/TabBar").tabs[1].tabToToggle!.ActiveSelf);
        Assert.Equal(1, In<AnimatedTransitionsTabBar>("PagesArea/Pages/Content/Page tabs/Panel/AnimatedTabBar").CurrentTab);
    }

    [Fact]
    public void The_grid_takes_more_columns_when_the_window_widens_and_the_page_stays()
    {
        var grid = In<ExtendedGridLayoutGroup>("PagesArea/Pages/Content/Page grid/Panel/Grid");
        Assert.Equal(5, Columns(grid));
        host.Runtime.Screen.Resize(1080, 960);
        host.StepSeconds(0.2);
        Assert.Equal(11, Columns(grid));
        var scroll = In<SnappingScrollView>("PagesArea/Pages");
        var pageWidth = ((RectTransform)scroll.Transform).Rect.Width;
        // The page width is read after the resize. An offset of exactly one new width means the
        // second page is still the one in view, not a position left over from the old width.
        Assert.Equal(-pageWidth, scroll.content!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_conditions_follow_the_games_the_store_and_the_parameter()
    {
        Assert.True(RowShown("Opened with draw=True"));
        Assert.True(host.StepUntilReal(() => IAP.IsConnectionInitialized));
        host.Step();
        Assert.True(RowShown("Store ready"));
        Assert.False(RowShown("No-Ads owned"));
        // The count is read rather than assumed, and both checks derive from it: with 3 games the
        // row shows, and after "Next game" makes it 4 the row must hide.
        var games = GameState.Games;
        Assert.Equal(games % 3 == 0, RowShown("Every third game"));

        Press("Controls", "Next game");
        Assert.Equal(games + 1, GameState.Games);
        Assert.Equal((games + 1) % 3 == 0, RowShown("Every third game"));
        Assert.True(RowShown("Once a game"));
        Press("Controls", "Own No-Ads");
        Assert.True(RowShown("No-Ads owned"));
        Press("Controls", "Store on/off");
        Assert.False(RowShown("Store ready"));
        // The purchase was made above, yet its row hides too: it needs a ready store as well as
        // ownership.
        Assert.False(RowShown("No-Ads owned"));
    }

    [Fact]
    public void The_panel_maximises_over_the_pages_and_minimises_back_and_the_debug_text_shows()
    {
        var panel = (RectTransform)Menu.Transform.Find("ResizePanel")!;
        Assert.Equal(60f, panel.AnchoredPosition.Y);
        Press("ResizePanel/Buttons", "Maximise");
        // The move is animated, so the position is read only after 0.4 s. The comparison has no
        // tolerance, so the panel must land exactly on 60 or 1060.
        host.StepSeconds(0.4);
        Assert.Equal(1060f, panel.AnchoredPosition.Y);
        Press("ResizePanel/Buttons", "Minimise");
        host.StepSeconds(0.4);
        Assert.Equal(60f, panel.AnchoredPosition.Y);
        Assert.Equal("+250 gems", Menu.Transform.Find("ResizePanel/Card/" + UiLayoutsScene.CardName + "/Amount")!.SceneObject.GetComponent<Text>()!.Value.Replace("<b>", "").Replace("</b>", ""));

        Press("Controls", "Debug text");
        var debug = SceneObject.Find("DebugText")!;
        Assert.True(debug.ActiveSelf);
        Assert.StartsWith("Debug text: game", debug.GetComponent<InGameDebugText>()!.Text);
    }
}
