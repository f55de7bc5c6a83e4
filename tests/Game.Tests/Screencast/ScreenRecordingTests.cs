/*
 * Checks how screen recording and broadcasting behave when no real recorder exists: the status
 * questions, the events raised by platform callbacks, the on-screen indicator and the buttons that
 * depend on them. A callback enters at PlatformRecorderBridge, which raises static events;
 * PlatformRecorderManager hears these, shows or hides the indicator, keeps its clock and raises
 * events of its own. The Broadcast helper sets up the objects this path needs, and plain tests use
 * a bare GameRun. Much of the state is static, so a run is created first and disposed at the end
 * of each test.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Tarvi;
using Tarvi.Audio.UI;
using Tarvi.Engagement.Screencast;
using Tarvi.Engagement.Screencast.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screencast;

/// <summary>
/// The recorder classes keep static state, so these tests must not overlap with others that use the
/// same runtime; xUnit runs a collection's tests one at a time.
/// </summary>
[Collection("Runtime")]
public class ScreenRecordingTests
{
    /// <summary>
    /// Covers the answers of the proxy, bridge and both managers with no recorder behind them. The
    /// few that are true, IsScreenRecorderAvailable and HasPermissions, are asserted apart so that
    /// they are not taken for a sign of real recording.
    /// </summary>
    [Fact]
    public void Every_recording_question_answers_that_there_is_none()
    {
        using var run = new GameRun(false);
        Assert.False(ScreenRecordingProxy.IsRecording || ScreenRecordingProxy.IsReadyForRecording || ScreenRecordingProxy.IsReadyAndEnabled
            || ScreenRecordingProxy.IsRecordingEnabled || ScreenRecordingProxy.IsRecordingSupported);
        // The request to switch recording on returns false, and the setting must still read false
        // afterwards.
        Assert.False(ScreenRecordingProxy.SetScreenRecording(true));
        Assert.False(ScreenRecordingProxy.IsRecordingEnabled);
        Assert.False(PlatformRecorderBridge.IsBroadcasting || PlatformRecorderBridge.IsBroadcastingSupported || PlatformRecorderBridge.IsRecording);
        // Writing true must be accepted without an exception and have no effect, so callers can
        // set camera and microphone without asking first whether they exist.
        PlatformRecorderBridge.IsCameraEnabled = true;
        PlatformRecorderBridge.IsMicrophoneEnabled = true;
        Assert.False(PlatformRecorderBridge.IsCameraEnabled || PlatformRecorderBridge.IsMicrophoneEnabled);
        Assert.False(PlatformRecorderBridge.PresentPreviewView());
        Assert.True(PlatformRecorderBridge.IsScreenRecorderAvailable);
        PlatformRecorderManager.IsCameraEnabled = true;
        Assert.False(PlatformRecorderManager.IsRecording || PlatformRecorderManager.IsRecordingSupported || PlatformRecorderManager.IsBroadcastingSupported
            || PlatformRecorderManager.IsBroadcasting || PlatformRecorderManager.IsCameraEnabled || PlatformRecorderManager.IsMicrophoneEnabled);
        Assert.False(RecordingServiceManager.IsRecording || RecordingServiceManager.IsReadyForRecording || RecordingServiceManager.IsRecordingSupported);
        Assert.True(RecordingServiceManager.HasPermissions);
        // firstInit turns true on the first report of being ready and stays so: a false report
        // before it changes nothing, and a false one after it does not undo it.
        RecordingServiceManager.OnReadyForRecording(false);
        Assert.False(RecordingServiceManager.firstInit);
        RecordingServiceManager.OnReadyForRecording(true);
        RecordingServiceManager.OnReadyForRecording(false);
        Assert.True(RecordingServiceManager.firstInit);
        var granted = new List<bool>();
        ScreenRecordingProxy.OnPermissionsGranted += granted.Add;
        ScreenRecordingProxy.PermissionsGranted(true);
        Assert.Equal([true], granted);
    }

    /// <summary>Every event of the bridge, recorded by name in the order raised.</summary>
    private static List<string> Listen()
    {
        var heard = new List<string>();
        PlatformRecorderBridge.OnStartBroadcastingEvent += () => heard.Add("start");
        PlatformRecorderBridge.OnStartBroadcastingFailedEvent += () => heard.Add("start failed");
        PlatformRecorderBridge.OnStopBroadcastingEvent += () => heard.Add("stop");
        PlatformRecorderBridge.OnStopBroadcastingFailedEvent += () => heard.Add("stop failed");
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent += () => heard.Add("finished with error");
        PlatformRecorderBridge.OnPermissionsGrantedEvent += g => heard.Add("permissions " + g);
        PlatformRecorderBridge.OnStartRecordingEvent += () => heard.Add("recording");
        PlatformRecorderBridge.OnStartRecordingFailedEvent += () => heard.Add("recording failed");
        PlatformRecorderBridge.OnStopRecordingEvent += () => heard.Add("recording stopped");
        PlatformRecorderBridge.OnStopRecordingWithErrorEvent += () => heard.Add("recording stopped with error");
        return heard;
    }

    /// <summary>
    /// Pairs a platform callback with the exact events it must raise, in order. An error that ends
    /// a broadcast raises "stop" before the error, so listeners that only know "stop" still react.
    /// A cancelled recording counts as stopped, and a finished preview raises nothing. The
    /// permission text is read regardless of case, and an unknown word such as "yes" counts as
    /// refused.
    /// </summary>
    public static TheoryData<Action<PlatformRecorderBridge>, string[]> Callbacks => new()
    {
        { b => b.OnStartBroadcasting(), ["start"] },
        { b => b.OnStartBroadcastingFailedWithError("no"), ["start failed"] },
        { b => b.OnFinishedBroadcastingWithError("gone"), ["stop", "finished with error"] },
        { b => b.OnStopBroadcasting(), ["stop"] },
        { b => b.OnStopBroadcastingFailedWithError("no"), ["stop failed"] },
        { b => b.OnPermissionsGranted("TRUE"), ["permissions True"] },
        { b => b.OnPermissionsGranted("false"), ["permissions False"] },
        { b => b.OnPermissionsGranted("yes"), ["permissions False"] },
        { b => b.OnStartRecording(), ["recording"] },
        { b => b.OnStartRecordingFailedWithError("no"), ["recording failed"] },
        { b => b.OnCancelRecording(), ["recording stopped"] },
        { b => b.OnStopRecording(), ["recording stopped"] },
        { b => b.OnStopRecordingWithError("disk"), ["recording stopped with error"] },
        { b => b.OnFinishPreview("share"), [] },
    };

    /// <summary>
    /// Listening starts before the callback, and the whole list is compared, so an extra event or a
    /// changed order fails as well as a missing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Each_callback_of_the_platform_raises_its_events(Action<PlatformRecorderBridge> callback, string[] expected)
    {
        using var run = new GameRun(false);
        var heard = Listen();
        callback(PlatformRecorderBridge.Instance!);
        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// Holds a run with a canvas, a UIManager and a PlatformRecorderManager, ready to show the
    /// indicator. Heard collects the manager's own events, not the bridge's, so an entry proves
    /// that the manager passed the callback on.
    /// </summary>
    private sealed class Broadcast : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the runtime exists by the time
        /// the scene objects are created and Runtime.Current is read.
        /// </summary>
        private readonly GameRun run = new(false);

        public Broadcast()
        {
            var canvasObject = new SceneObject("Canvas", new RectTransform());
            var canvas = canvasObject.AddComponent<Canvas>();
            var ui = new SceneObject("UIManager");
            // The object is off while the component is added and its canvas assigned, so UIManager
            // starts up only when switched on and finds the canvas already set.
            ui.SetActive(false);
            ui.AddComponent<UIManager>().canvas = canvas;
            ui.SetActive(true);
            // The indicator's template has to be among the resources before a broadcast starts, as
            // the manager shows an object made from it.
            RecordingIndicatorTemplate.Register(Runtime.Current.Resources);
            Manager = new SceneObject("Recorder").AddComponent<PlatformRecorderManager>();
            PlatformRecorderManager.OnStartBroadcastingEvent += () => Heard.Add("start");
            PlatformRecorderManager.OnStopBroadcastingEvent += () => Heard.Add("stop");
            // Lets time pass before a broadcast, so a clock that counted from startup instead of
            // from the broadcast's start would not read 0:00.
            Host.StepSeconds(3);
        }

        public HeadlessHost Host => run.Host;

        public PlatformRecorderManager Manager { get; }

        public List<string> Heard { get; } = new();

        public PlatformRecorderBridge Bridge => PlatformRecorderBridge.Instance!;

        /// <summary>
        /// Null until a broadcast has started; after a stop the object stays and is only switched
        /// off.
        /// </summary>
        public SceneObject? Indicator => PlatformRecorderManager.recordingIndicator;

        /// <summary>
        /// Reads the text shown to the player, so the formatting is checked too. It needs a started
        /// broadcast, since the timer belongs to the indicator.
        /// </summary>
        public string Clock => PlatformRecorderManager.RecordingTimer!.GetComponent<Text>()!.Value;

        public void Dispose() => run.Dispose();
    }

    /// <summary>
    /// Follows one broadcast through start, pause, resume and stop, then starts another to show
    /// that neither the pause nor the elapsed time carries over.
    /// </summary>
    [Fact]
    public void A_broadcast_shows_the_indicator_with_a_clock_from_zero_that_pauses_and_hides_on_stop()
    {
        using var b = new Broadcast();
        b.Bridge.OnStartBroadcasting();
        Assert.True(b.Indicator is { ActiveInHierarchy: true });
        Assert.Equal(RecordingIndicatorTemplate.Name, b.Indicator!.Name);
        Assert.Equal(Time.RealtimeSinceStartup, PlatformRecorderManager.RecordingStartTime);
        Assert.Equal("0:00", b.Clock);
        // The extra 0.05 keeps the time clear of the whole second, so small frame errors cannot
        // turn 0:02 into 0:01.
        b.Host.StepSeconds(2.05);
        Assert.Equal("0:02", b.Clock);

        // Three seconds pass while paused and must not count. After one more second the clock
        // stands at 2.05 + 1 = 3.05 and reads 0:03; counting the pause would give 0:06.
        PlatformRecorderManager.IsBroadcastingPaused = true;
        b.Host.StepSeconds(3);
        Assert.Equal("0:02", b.Clock);
        PlatformRecorderManager.IsBroadcastingPaused = false;
        b.Host.StepSeconds(1);
        Assert.Equal("0:03", b.Clock);

        // The stop comes while paused on purpose: it must clear the pause itself, or the next
        // broadcast would begin with a halted clock.
        PlatformRecorderManager.IsBroadcastingPaused = true;
        b.Bridge.OnStopBroadcasting();
        Assert.False(b.Indicator.ActiveSelf);
        Assert.False(PlatformRecorderManager.IsBroadcastingPaused);
        Assert.Equal(["start", "stop"], b.Heard);

        // The next broadcast counts from zero again.
        b.Bridge.OnStartBroadcasting();
        Assert.True(b.Indicator.ActiveSelf);
        Assert.Equal("0:00", b.Clock);
    }

    /// <summary>
    /// The two events belong to different classes, so both handlers write to one list to show their
    /// order. The manager must have hidden the indicator and reported the stop before listeners of
    /// the bridge hear of the error.
    /// </summary>
    [Fact]
    public void A_broadcast_finished_on_an_error_stops_then_says_so()
    {
        using var b = new Broadcast();
        var order = new List<string>();
        PlatformRecorderManager.OnStopBroadcastingEvent += () => order.Add("stop");
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent += () => order.Add("error");
        b.Bridge.OnStartBroadcasting();
        b.Bridge.OnFinishedBroadcastingWithError("network");
        Assert.False(b.Indicator!.ActiveSelf);
        Assert.Equal(["stop", "error"], order);
    }

    /// <summary>
    /// No broadcast was started, so there is no indicator to hide. The stop must cope with that
    /// null, still clear the pause and still raise its event.
    /// </summary>
    [Fact]
    public void A_stop_without_an_indicator_only_clears_the_pause()
    {
        using var b = new Broadcast();
        PlatformRecorderManager.IsBroadcastingPaused = true;
        b.Bridge.OnStopBroadcasting();
        Assert.Null(b.Indicator);
        Assert.False(PlatformRecorderManager.IsBroadcastingPaused);
        Assert.Equal(["stop"], b.Heard);
    }

    /// <summary>
    /// The bridge's events are static and outlive the manager, so the manager has to detach itself
    /// when destroyed. Otherwise the start would still create an indicator and add to Heard.
    /// </summary>
    [Fact]
    public void A_destroyed_manager_hears_the_bridge_no_more()
    {
        using var b = new Broadcast();
        // Destroying at once matters, because the callback follows with no frame in between.
        EngineObject.DestroyImmediate(b.Manager.SceneObject);
        b.Bridge.OnStartBroadcasting();
        Assert.Null(b.Indicator);
        Assert.Empty(b.Heard);
    }

    /// <summary>
    /// Creates an object with the one condition, draws it and returns it, so that ActiveSelf tells
    /// whether the condition let it show. The fields are set before the draw because the draw is
    /// what reads them.
    /// </summary>
    private static SceneObject Drawn<T>(Action<T>? set = null) where T : DrawableBase, new()
    {
        var so = new SceneObject(typeof(T).Name, new RectTransform());
        var d = so.AddComponent<T>();
        set?.Invoke(d);
        TarviMenu.DrawUI(so, false, false, true);
        return so;
    }

    /// <summary>
    /// Three of the conditions are drawn both ways round. The reversed one must show, which proves
    /// that the hidden one was hidden by comparing its flag with the state and not by failing to
    /// draw.
    /// </summary>
    [Fact]
    public void Recording_conditions_show_only_what_is_true_without_a_recorder()
    {
        using var run = new GameRun(false);
        Assert.False(Drawn<ShowIfScreenRecording>().ActiveSelf);
        Assert.True(Drawn<ShowIfScreenRecording>(d => d.showIfRecording = false).ActiveSelf);
        Assert.False(Drawn<ShowIfBroadcasting>().ActiveSelf);
        Assert.True(Drawn<ShowIfBroadcasting>(d => d.showIfBroadcasting = false).ActiveSelf);
        Assert.False(Drawn<ShowIfScreenRecordingEnabled>().ActiveSelf);
        Assert.True(Drawn<ShowIfScreenRecordingEnabled>(d => d.showIfEnabled = false).ActiveSelf);
        Assert.False(Drawn<ShowIfScreenRecordingSupported>().ActiveSelf);
        Assert.False(Drawn<ShowIfRecordingServiceSupported>().ActiveSelf);
        Assert.False(Drawn<BroadcastButton>().ActiveSelf);
    }

    /// <summary>
    /// The pause button is on while the broadcast is not paused, so its state is the reverse of
    /// IsBroadcastingPaused. The other four buttons must stay off even after a click, since nothing
    /// can be switched on.
    /// </summary>
    [Fact]
    public void Recording_buttons_stay_off_and_the_pause_button_follows_the_pause()
    {
        using var run = new GameRun(false);
        // Adds the plain Button before the component under test, so that one is already on the
        // object when T is added.
        SceneObject Button<T>() where T : Behaviour, new()
        {
            var so = new SceneObject(typeof(T).Name, new RectTransform());
            so.AddComponent<Button>();
            so.AddComponent<T>();
            return so;
        }
        var pause = Button<PauseResumeBroadcastButton>().GetComponent<PauseResumeBroadcastButton>()!;
        Assert.True(pause.IsOn);
        PlatformRecorderManager.IsBroadcastingPaused = true;
        Assert.False(pause.IsOn);
        // With no broadcast running the click must not lift the pause, so the flag set above is
        // still there.
        pause.OnClick();
        Assert.True(PlatformRecorderManager.IsBroadcastingPaused);
        foreach (var toggle in new ToggleButton[]
                 {
                     Button<ToggleBroadcastCameraButton>().GetComponent<ToggleBroadcastCameraButton>()!,
                     Button<ToggleBroadcastMicrophoneButton>().GetComponent<ToggleBroadcastMicrophoneButton>()!,
                     Button<BeginStopBroadcastButton>().GetComponent<BeginStopBroadcastButton>()!,
                     Button<ToggleScreenRecordingButton>().GetComponent<ToggleScreenRecordingButton>()!,
                 })
        {
            toggle.OnClick();
            Assert.False(toggle.IsOn);
        }
    }

    /// <summary>
    /// The answer to the permission request does not redraw at once; it sets redrawNextFrame, and a
    /// later frame does the work and clears the flag.
    /// </summary>
    [Fact]
    public void A_permission_answer_redraws_the_recording_switch_on_the_next_frame()
    {
        using var run = new GameRun(false);
        var so = new SceneObject("Switch", new RectTransform());
        so.AddComponent<Button>();
        var toggle = so.AddComponent<ToggleScreenRecordingButton>();
        toggle.RequestPermissions();
        ScreenRecordingProxy.PermissionsGranted(true);
        Assert.True(toggle.redrawNextFrame);
        // A second answer arrives and the object is then off for one frame. Once it is on again, a
        // single frame must be enough to leave no redraw waiting.
        ScreenRecordingProxy.PermissionsGranted(false);
        so.SetActive(false);
        run.Host.Step();
        so.SetActive(true);
        run.Host.Step();
        Assert.False(toggle.redrawNextFrame);
        Assert.True(so.ActiveSelf);
    }

    /// <summary>
    /// A child that shows only without a broadcast serves as a probe. It is switched off by hand,
    /// so finding it on again proves that the panel was redrawn, and that the redraw reaches
    /// children that are off.
    /// </summary>
    [Fact]
    public void The_broadcast_panel_is_redrawn_when_a_broadcast_starts_or_ends()
    {
        using var b = new Broadcast();
        var panel = new SceneObject("Panel", new RectTransform());
        var hidden = new SceneObject("Hidden", new RectTransform());
        hidden.Transform.SetParent(panel.Transform, false);
        hidden.AddComponent<ShowIfBroadcasting>().showIfBroadcasting = false;
        hidden.SetActive(false);
        var so = new SceneObject("Begin", new RectTransform());
        so.AddComponent<Button>();
        so.AddComponent<BeginStopBroadcastButton>().buttonsPanel = panel;
        b.Bridge.OnStartBroadcasting();
        // The child shows even after a start, because IsBroadcasting stays false without a
        // recorder; only the redraw is being checked here, not the state.
        Assert.True(hidden.ActiveSelf);
        // The probe is switched off again so that the second redraw, caused by the broadcast
        // ending on an error, is proved separately from the first.
        hidden.SetActive(false);
        b.Bridge.OnFinishedBroadcastingWithError("x");
        Assert.True(hidden.ActiveSelf);
    }
}
