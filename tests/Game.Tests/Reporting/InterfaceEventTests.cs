/*
 * Checks the records that interface components put into BI.Queue: clicks through LogClicks, and
 * first-time steps through FTUEClickedEvent and FTUEShownEvent. Scene objects are built by hand on
 * top of a running GameRun, then pressed or drawn directly, and Records picks the resulting
 * entries by event name. The tests that need a current menu create a UIManager through Manager;
 * without one, the records carry no menu. A crash reporter is attached as well, because a click
 * also leaves its id there.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Reporting;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Reporting;

[Collection("Runtime")]
public sealed class InterfaceEventTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalCrashReporter crash = new(null);

    public InterfaceEventTests()
    {
        // BI holds the reporter in a static member that outlives this instance, so Dispose has to
        // clear it again.
        BI.CrashReporter = crash;
        run.Host.StepSeconds(1);
    }

    public void Dispose()
    {
        BI.CrashReporter = null;
        run.Dispose();
    }

    /// <summary>
    /// Copies the matches into a list, so a later click needs a new call; the order stays that of
    /// the queue.
    /// </summary>
    private static List<Tarvi.Json.JsonObject> Records(string name) => BI.Queue.Where(r => (string?)r["event"] == name).ToList();

    private UIManager Manager()
    {
        // The templates must be registered under the menus path before the tests ask the manager
        // for these two names.
        foreach (var name in new[] { "GameGuiMenu", "InformationPopup" })
            run.Host.Runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + name, () => Blobtap.Game.Tests.UI.ParametersProbe.Template(name));
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.AddComponent<UIManager>();
        ui.canvas = canvas;
        return ui;
    }

    [Fact]
    public void A_click_is_reported_in_its_order_among_the_buttons_callbacks_with_its_menu()
    {
        var ui = Manager();
        ui.ToggleMenu("GameGuiMenu", null, false);
        var panel = new SceneObject("Panel", new RectTransform());
        var buttonObject = new SceneObject("Upgrade", new RectTransform());
        // The parent supplies the first half of the reported id: Upgrade under Panel gives
        // "Panel.Upgrade".
        buttonObject.Transform.SetParent(panel.Transform, false);
        var button = buttonObject.AddComponent<Button>();
        var order = new List<string>();
        var handler = buttonObject.AddComponent<ButtonClickOrderHandler>();
        handler.RegisterClickCallback(() => order.Add("first"), -5);
        // Notes how many click records exist when it runs. The expected "last 1" shows that the
        // report is made before order 10, although LogClicks is added after both callbacks.
        handler.RegisterClickCallback(() => order.Add("last " + Records("click").Count), 10);
        buttonObject.AddComponent<LogClicks>();

        button.Press();
        var click = Assert.Single(Records("click"));
        Assert.Equal("Panel.Upgrade", click["id"]);
        Assert.Equal("GameGuiMenu", click["menu"]);
        Assert.Equal(new[] { "first", "last 1" }, order);
        Assert.Equal("Panel.Upgrade", crash.CustomKeys["last_click"]);

        // An open popup takes the place of the menu in the record; once it is hidden, the next
        // click names GameGuiMenu again.
        ui.ShowPopup("InformationPopup", null, false, false);
        button.Press();
        Assert.Equal("InformationPopup", Records("click")[^1]["menu"]);
        ui.HidePopup("InformationPopup");
        button.Press();
        Assert.Equal("GameGuiMenu", Records("click")[^1]["menu"]);
    }

    [Fact]
    public void Without_a_screen_manager_a_record_has_no_menu()
    {
        var so = new SceneObject("Lonely", new RectTransform());
        var button = so.AddComponent<Button>();
        so.AddComponent<LogClicks>();
        button.Press();
        Assert.False(Records("click")[0].ContainsKey("menu"));
    }

    [Fact]
    public void First_time_steps_are_reported_by_a_click_and_by_a_drawn_view_once_each()
    {
        var so = new SceneObject("Start", new RectTransform());
        var button = so.AddComponent<Button>();
        so.AddComponent<FTUEClickedEvent>().step = "EngineStarted";
        var shown = new SceneObject("Kill hint").AddComponent<FTUEShownEvent>();
        shown.step = "MonsterKilled";

        button.Press();
        // The repeated press, like the repeated draw below, must add no second record for its
        // step.
        button.Press();
        Assert.True(shown.OnDraw());
        shown.OnDraw();
        var steps = Records("FTUE").Select(r => ((long)r["index"]!, (string)r["id"]!)).ToList();
        Assert.Equal(new[] { (1L, "EngineStarted"), (10L, "MonsterKilled") }, steps);
        // The state keeps the index of the last reported step: 1 after EngineStarted, then 10
        // after MonsterKilled.
        Assert.Equal(10u, GameState.Instance!.FtueIndex);
    }

    [Fact]
    public void A_view_that_is_not_drawn_reports_no_step()
    {
        // Under a hidden parent a drawable does not draw.
        var parent = new SceneObject("Panel");
        var so = new SceneObject("Hidden");
        so.Transform.SetParent(parent.Transform, false);
        var step = so.AddComponent<FTUEShownEvent>();
        step.step = "MonsterKilled";
        // Hides the parent alone; the child's own active flag is left as it was, so the result
        // depends on the hierarchy.
        parent.SetActive(false);
        Assert.False(step.OnDraw());
        Assert.Empty(Records("FTUE"));
    }
}
