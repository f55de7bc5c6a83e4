/*
 * Tests the slider that confirms data deletion, and the message panel that goes with it. Each
 * slider test sets a value through Drag, lets game time pass and checks where the slider ends up.
 * The values list and the lockedIn counter are filled by the listeners added in the constructor.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class DataDeletionSliderTests : IDisposable
{
    private readonly GameRun run = new(registerServerConnection: false);
    private readonly Slider slider;
    private readonly DataDeletionSliderController controller;
    private readonly List<float> values = new();
    private int lockedIn;

    public DataDeletionSliderTests()
    {
        var so = new SceneObject("Slider", new RectTransform());
        slider = so.AddComponent<Slider>();
        controller = so.AddComponent<DataDeletionSliderController>();
        controller.OnDeleteLockedIn += () => lockedIn++;
        slider.OnValueChanged.AddListener(values.Add);
        run.Host.Step();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Acts as a finger on the handle: a running slide back is stopped first, or it would go on
    /// changing the value just set.
    /// </summary>
    private void Drag(float value)
    {
        controller.StopReset();
        slider.Value = value;
    }

    [Fact]
    public void Released_short_of_the_end_it_waits_half_a_second_then_falls_a_tenth_every_tenth_of_a_second()
    {
        Drag(0.95f);
        controller.StartReset();
        // Drops the value recorded by the drag itself, so that the list holds just the steps of
        // the fall.
        values.Clear();
        run.Host.StepSeconds(0.45);
        Assert.Empty(values);
        run.Host.StepSeconds(1.2);
        Assert.Equal(10, values.Count);
        Assert.Equal(0f, slider.Value);
        // From 0.95 the steps are 0.85, 0.75 and so on to 0.05, then 0 instead of a negative
        // value: ten changes. Wait and fall take about 1.5 s of the 1.65 s stepped.
        Assert.Equal(0.85f, values[0], 4);
        Assert.Equal(0, lockedIn);
    }

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void Only_exactly_the_end_locks_the_slider(float value, bool locks)
    {
        Drag(value);
        controller.StartReset();
        run.Host.StepSeconds(2);
        Assert.Equal(locks ? 1 : 0, lockedIn);
        Assert.Equal(!locks, slider.Interactable);
        Assert.Equal(locks ? 1f : 0f, slider.Value);
    }

    [Fact]
    public void Held_still_it_slides_back_and_moving_it_restarts_the_wait()
    {
        Drag(0.6f);
        run.Host.StepSeconds(0.3);
        slider.Value = 0.7f;
        // By now 0.6 s have passed since the drag, longer than the wait, but just 0.3 s since the
        // move to 0.7, so the slider must still stand.
        run.Host.StepSeconds(0.3);
        Assert.Equal(0.7f, slider.Value);
        run.Host.StepSeconds(0.5);
        Assert.True(slider.Value < 0.7f, "held still for over half a second, the slider slides back");
    }

    [Fact]
    public void The_message_breaks_its_line_at_a_written_backslash_n()
    {
        var panel = new SceneObject("Panel", new RectTransform());
        var text = new SceneObject("Text", new RectTransform()).AddComponent<Text>();
        var mechanism = new SceneObject("Mechanism", new RectTransform()).AddComponent<DataDeletionMechanism>();
        mechanism._messagePanel = panel;
        mechanism._messageText = text;
        panel.SetActive(false);
        run.Host.Step();
        // The C# literal holds a backslash and the letter n, two characters, and the panel must
        // show one real line break.
        mechanism.DisplayMessage("All\\ngone");
        Assert.Equal("All\ngone", text.Value);
        Assert.True(panel.ActiveSelf);
    }
}
