/*
 * Tests a battery watcher inside a game run whose time each test steps by hand. The constructor
 * points the device's battery sources at two fields, builds a scene holding the UI manager and the
 * controller, and loads it. A test then changes the fields and steps time, and the next check
 * picks the change up. The outcome is read as a shown popup or a requested quit. The chosen times
 * rest on a first check about one second after the start or a resume, with later ones 30 to 300
 * seconds apart.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.UX;

namespace Blobtap.Game.Tests.UX;

[Collection("Runtime")]
public sealed class LowBatteryControllerTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Read through the lambdas set in the constructor, so a change to this field or to the status
    /// reaches the controller at its next check.
    /// </summary>
    private float level = 1f;
    private BatteryStatus status = BatteryStatus.Charging;
    /// <summary>
    /// Assigned by the scene factory, so it stays null until the constructor has loaded "Main".
    /// </summary>
    private UIManager manager = null!;
    private readonly LowBatteryController controller;

    private sealed class Texts : ConfigAsset, ITextModel
    {
        /// <summary>
        /// Only index 2 gives the expected text, so a controller that ignored textIndex would fail
        /// the text assertion.
        /// </summary>
        public string? GetText(int index) => index == 2 ? "Battery low" : "wrong text";
    }

    public LowBatteryControllerTests()
    {
        var device = run.Host.Runtime.Platform.Device;
        device.BatteryLevelSource = () => level;
        device.BatteryStatusSource = () => status;
        run.Host.FrameTime = 0.1;
        // The probe takes the popup's place and keeps the parameters it was shown with, which the
        // first test reads back through Last.
        run.Host.Runtime.Resources.RegisterTemplate("Menus/InformationPopup", () => Blobtap.Game.Tests.UI.ParametersProbe.Template("InformationPopup"));
        controller = new LowBatteryController { lowBatteryWarningMessage = new Texts(), textIndex = 2 };
        run.Host.Runtime.Scenes.Register("Main", _ =>
        {
            var canvas = new SceneObject("Canvas", new RectTransform());
            canvas.AddComponent<Canvas>();
            manager = canvas.AddComponent<UIManager>();
            manager.canvas = canvas.GetComponent<Canvas>();
            new SceneObject("GameController").AddComponent<GameController>().scriptableObjects = new List<TarviScriptableObject> { controller };
        });
        run.Host.Runtime.Scenes.Load("Main");
        run.Host.Step();
    }

    public void Dispose() => run.Dispose();

    private bool WarningShown => manager.IsPopupShown(nameof(Menu.InformationPopup));

    private void Dismiss() => manager.HidePopup(nameof(Menu.InformationPopup));

    private void Run(double seconds) => run.Host.StepSeconds(seconds);

    [Fact]
    public void It_warns_once_on_battery_and_quits_at_the_shutdown_level()
    {
        level = 0.04f;
        status = BatteryStatus.Discharging;
        Run(0.8);
        Assert.False(WarningShown);
        Run(0.4);
        Assert.True(WarningShown);
        var parameters = manager.GetMenu(manager.Popups[^1], false)!.GetComponent<Blobtap.Game.Tests.UI.ParametersProbe>()!.Last!;
        Assert.Equal("Battery low", parameters[UIManager.INFO_TEXT]);
        Assert.Equal("True", parameters[UIManager.INFO_DISMISSIBLE]);
        Assert.Equal("OK", parameters[UIManager.INFO_YES]);
        Assert.False(parameters.ContainsKey(UIManager.INFO_NO));
        Dismiss();

        // At this charge checks come every 30 seconds, so 95 seconds cover three more; none may
        // reopen the dismissed popup, and 0.04 is still above the shutdown level.
        Run(95);
        Assert.False(WarningShown);
        Assert.False(run.Host.Runtime.QuitRequested);

        level = 0.01f;
        Run(31);
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Charging_never_warns_and_checks_again_after_five_minutes()
    {
        level = 0.03f;
        status = BatteryStatus.Charging;
        Run(1.2);
        Assert.False(WarningShown);
        status = BatteryStatus.Discharging;
        // The check at 1 s saw a charger, so the next is due at 301 s: 1.2 + 295 = 296.2 s is too
        // early, and 10 s more passes it.
        Run(295);
        Assert.False(WarningShown);
        Run(10);
        Assert.True(WarningShown);
        Assert.False(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Plugging_the_charger_in_and_out_rearms_the_warning()
    {
        level = 0.04f;
        status = BatteryStatus.Discharging;
        Run(1.2);
        Assert.True(WarningShown);
        Dismiss();
        status = BatteryStatus.Charging;
        // Long enough for the 30-second check to see the charger, which rearms the warning and
        // sets a five-minute wait; hence the 301 seconds below.
        Run(31);
        status = BatteryStatus.NotCharging;
        Run(301);
        Assert.True(WarningShown);
    }

    [Fact]
    public void Returning_from_the_background_checks_one_second_later()
    {
        Run(1.2);
        // The check at 1 s saw a full, charging battery, so the next would be due near 301 s; a
        // popup this early shows that resuming restarts the short wait.
        Run(10);
        run.Host.Runtime.SetPaused(true);
        run.Host.Runtime.SetPaused(false);
        level = 0.04f;
        status = BatteryStatus.Discharging;
        Run(0.8);
        Assert.False(WarningShown);
        Run(0.4);
        Assert.True(WarningShown);
    }

    /// <summary>
    /// The discharging rows fit a line from 30 s at 0.2 to 300 s at 1, flat below 0.2: 0.6 is
    /// halfway, so 30 + 270 / 2 = 165. A full battery waits 300 s whatever its level.
    /// </summary>
    [Theory]
    [InlineData(0.2f, BatteryStatus.Discharging, 30)]
    [InlineData(0.1f, BatteryStatus.Discharging, 30)]
    [InlineData(0.6f, BatteryStatus.Discharging, 165)]
    [InlineData(1f, BatteryStatus.Discharging, 300)]
    [InlineData(0.5f, BatteryStatus.Full, 300)]
    public void Checks_come_more_often_the_lower_the_charge(float charge, BatteryStatus state, double interval)
    {
        level = charge;
        status = state;
        Run(1.2);
        level = 0.04f;
        status = BatteryStatus.Discharging;
        // The next check is due at interval + 1; this stops at interval - 0.8, and the 3 seconds
        // below end at interval + 2.2.
        Run(interval - 2);
        Assert.False(WarningShown);
        Run(3);
        Assert.True(WarningShown);
    }

    [Fact]
    public void A_check_makes_nothing()
    {
        // At full charge a check comes every five minutes; the first at a second, the second at 301 s.
        Run(1.2);
        // Two checks run first so that one-time costs such as JIT work stay out of the count; the
        // measured span, about 321 to 621 s, holds the check at 601 s.
        Run(320);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still checking: a low charge from here on is seen at the next check.
        level = 0.04f;
        status = BatteryStatus.Discharging;
        Run(300);
        Assert.True(WarningShown);
    }

    [Theory]
    [InlineData(-1f, BatteryStatus.Unknown)]
    [InlineData(-1f, BatteryStatus.Discharging)]
    public void Without_a_battery_reading_nothing_happens(float charge, BatteryStatus state)
    {
        level = charge;
        status = state;
        // A level of -1 would pass any "at or below" test, so it must be ruled out before the
        // comparisons; 700 s is more than twice the longest interval.
        Run(700);
        Assert.False(WarningShown);
        Assert.False(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Discharging_tests_the_status_and_the_level()
    {
        level = 0.3f;
        status = BatteryStatus.NotCharging;
        Assert.True(LowBatteryController.IsDischarging());
        // The bound is inclusive: a level equal to the limit counts as below it.
        Assert.True(LowBatteryController.IsDischargingBelowLevel(0.3f));
        Assert.False(LowBatteryController.IsDischargingBelowLevel(0.29f));
        status = BatteryStatus.Full;
        Assert.False(LowBatteryController.IsDischarging());
    }
}
