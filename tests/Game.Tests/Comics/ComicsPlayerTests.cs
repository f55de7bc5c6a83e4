/*
 * Plays short comics documents through the ComicsPlayer and checks its timeline, clicks, hints,
 * animations and the way it ends. A test adds a document to the ComicsFixture, passes the comics
 * to ShowComics and steps the host by seconds or frames; it then reads the player's time and
 * frames, the events recorded by the fixture and whether input is locked. Frame counts depend on
 * the show and hide times in each document, so a change to a step length has to be checked against
 * them. The pop and jitter tests evaluate an animation directly, without a player.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Color = Blobtap.Engine.Color;

namespace Blobtap.Game.Tests.Comics;

/// <summary>
/// Shares its collection with the loading tests, so xUnit does not run the two classes at the same
/// time against the static runtime state.
/// </summary>
[Collection("Runtime")]
public class ComicsPlayerTests
{
    /// <summary>
    /// The frames come without their brackets, while clicks and hints bring their own. An empty
    /// text for frames therefore gives an empty list.
    /// </summary>
    private static string Doc(string frames, string clicks = "[]", string hints = "[]") =>
        $$"""{"frames": [{{frames}}], "clicks": {{clicks}}, "click_hints": {{hints}}}""";

    /// <summary>
    /// Writes each key as its type and time, with up to four decimals and a point in any culture,
    /// so keys under a millisecond apart stay distinct in the text.
    /// </summary>
    private static string[] Timeline(ComicsPlayer player) =>
        player.Keys.Select(k => k.keyframeType + " " + k.time.ToString("0.####", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Each row pairs a document with its keys in playing order. In the first, hiding starts at 3
    /// with a fade of 0.4, so HideFrame comes at 3.4, after the fade and not at the written time.
    /// In the last, the animation named "wipe" adds no keys, whereas "move" does.
    /// </summary>
    public static TheoryData<string, string[]> Timelines => new()
    {
        // A pop on show and a fade on hide.
        {
            Doc("""{"show": 1, "hide": 3, "show_animations": {"pop": {"duration": 0.5}}, "hide_animations": {"alpha": {"duration": 0.4}}}"""),
            ["ShowFrame 1", "AnimationStart 1", "AnimationEnd 1.5", "AnimationStart 3", "AnimationEnd 3.4", "HideFrame 3.4"]
        },
        // Keys at one time follow their type.
        {
            Doc("""{"show": 1, "hide": 2}, {"show": 2, "show_animations": {"move": {"duration": 0}}}""", "[2]", "[2]"),
            ["ShowFrame 1", "ShowFrame 2", "AnimationStart 2", "AnimationEnd 2", "HideFrame 2", "ShowClickHint 2", "ClickTimeTarget 2"]
        },
        // Two milliseconds later, a frame still goes before a click target.
        { Doc("""{"show": 1.002}""", "[1]"), ["ShowFrame 1.002", "ClickTimeTarget 1"] },
        // Keys under a millisecond apart sort by time too, whatever the document's order.
        { Doc("""{"show": 0.0009}, {"show": 0.0001}, {"show": 0.0005}"""), ["ShowFrame 0.0001", "ShowFrame 0.0005", "ShowFrame 0.0009"] },
        // "hide": 0 never hides: the show animation's end is the last key; hide animations make none.
        { Doc("""{"show": 1, "hide": 0, "show_animations": {"move": {"duration": 0.5}}, "hide_animations": {"alpha": {"duration": 1}}}"""), ["ShowFrame 1", "AnimationStart 1", "AnimationEnd 1.5"] },
        { Doc("""{"show": 0.5, "show_animations": {"wipe": {"duration": 1}}}"""), ["ShowFrame 0.5"] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void The_timeline_lists_every_key_in_playing_order(string document, string[] expected)
    {
        using var f = new ComicsFixture();
        // The keys are built within ShowComics, so they can be read without stepping a frame.
        f.Player.ShowComics(f.Add("c", document));
        Assert.Equal(expected, Timeline(f.Player));
    }

    /// <summary>
    /// The show times are set so that each jump passes one more frame: one is shown before 1.8, two
    /// at the first target 2 and three at the second target 5.
    /// </summary>
    private const string Clicks = """
        {"frames": [{"show": 0, "hide": 8}, {"show": 1.8, "hide": 8}, {"show": 3, "hide": 8}], "clicks": [2, 5], "click_hints": [1.5, 4]}
        """;

    [Fact]
    public void Clicks_jump_to_the_next_target_and_do_nothing_after_the_last()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", Clicks);
        f.Player.ShowComics(comics);
        Assert.True(f.InputLocked, "A playing comics holds the screen manager's input.");
        f.Host.StepSeconds(0.5);
        Assert.Equal(1, f.ShownFrames);
        // Before any hint was shown.
        f.NextButton.OnClick.Invoke();
        // The jump shows in the player's time only with the next step, which lands on the target
        // itself rather than one frame past it.
        f.Host.Step();
        Assert.Equal(2f, f.Player.AnimationTime, 3);
        Assert.Equal(2, f.ShownFrames);
        // The jump from 0.5 to 2 passes both the hint at 1.5 and its click target, so the hint
        // ends up hidden.
        Assert.False(f.Hint.ActiveSelf);
        f.Host.StepSeconds(0.1);
        f.Player.JumpToNextClick();
        f.Host.Step();
        Assert.Equal(5f, f.Player.AnimationTime, 3);
        Assert.Equal(3, f.ShownFrames);
        f.Host.StepSeconds(0.3);
        var before = f.Player.AnimationTime;
        f.Player.JumpToNextClick();
        f.Host.Step();
        // At about 5.3 no target is left, so the time grows by the ordinary frame of 1/60 second
        // and nothing more.
        Assert.Equal(before + 1 / 60f, f.Player.AnimationTime, 3);
    }

    [Fact]
    public void A_hint_shows_at_its_time_and_hides_at_the_click_target()
    {
        using var f = new ComicsFixture();
        f.Player.ShowComics(f.Add("c", Clicks));
        // 1.6 lies between the hint at 1.5 and the target at 2; the half second after it goes past
        // the target without a click.
        f.Host.StepSeconds(1.6);
        Assert.True(f.Hint.ActiveSelf);
        f.Host.StepSeconds(0.5);
        Assert.False(f.Hint.ActiveSelf);
    }

    [Fact]
    public void The_end_gives_back_the_comics_and_the_input_once()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", Doc("""{"show": 0, "hide": 0.5}"""));
        f.Player.ShowComics(comics);
        Assert.Equal(["c"], f.Started);
        Assert.Equal(ComicsState.Playing, comics.state);
        f.Host.StepSeconds(1);
        Assert.Equal(ComicsState.Loaded, comics.state);
        Assert.Equal(["c"], f.Over);
        Assert.False(f.Player.SceneObject.ActiveSelf);
        Assert.False(f.InputLocked);
        Assert.Equal(0, f.ShownFrames);
        // The object is already inactive; the extra second shows that the end is not announced
        // twice.
        f.Host.StepSeconds(1);
        Assert.Equal(["c"], f.Over);
    }

    [Fact]
    public void A_player_with_a_hide_animation_leaves_once_it_has_played()
    {
        using var f = new ComicsFixture();
        var animator = f.Player.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddTrigger(ComicsPlayer.HIDE_TRIGGER);
        var shown = controller.BaseLayer.AddState("Shown");
        // The clip lasts half a second and the comics ends at 0.2, so the check at 0.4 falls
        // inside the clip and the one at 1.0 well after it.
        var clip = new AnimationClip("Hide").SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 0f));
        var hide = controller.BaseLayer.AddState("Hide", clip);
        shown.AddTransition(hide).When(ComicsPlayer.HIDE_TRIGGER);
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        f.Player.ShowComics(f.Add("c", Doc("""{"show": 0, "hide": 0.2}""")));
        f.Host.StepSeconds(0.4);
        // The end is announced when the timeline runs out, before the hide animation is over. The
        // input stays locked until the object goes inactive.
        Assert.Equal(["c"], f.Over);
        Assert.True(f.Player.SceneObject.ActiveSelf, "The hide animation plays first.");
        Assert.True(f.InputLocked);
        f.Host.StepSeconds(0.6);
        Assert.False(f.Player.SceneObject.ActiveSelf);
        Assert.False(f.InputLocked);
        Assert.Equal(["c"], f.Over);
    }

    [Fact]
    public void A_comics_started_at_real_time_zero_plays()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", Doc("""{"show": 0, "hide": 0.3}"""));
        // Guards the premise: if the clock began elsewhere, the test would no longer cover a start
        // time of zero.
        Assert.Equal(0f, Time.RealtimeSinceStartup);
        f.Player.ShowComics(comics);
        f.Host.Step();
        Assert.Equal(1, f.ShownFrames);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["c"], f.Over);
    }

    [Fact]
    public void An_empty_timeline_plays_nothing_and_holds_no_input()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", Doc(""));
        f.Player.ShowComics(comics);
        f.Host.StepFrames(3);
        Assert.False(f.Player.IsPlaying);
        Assert.False(f.Player.SceneObject.ActiveSelf);
        Assert.False(f.InputLocked);
        Assert.Empty(f.Started);
        // With no keys ShowComics leaves the comics as it was, so its state never reaches Playing
        // or Loaded.
        Assert.Equal(ComicsState.NotLoaded, comics.state);
    }

    [Fact]
    public void Disabling_mid_play_returns_the_frames_and_enabling_goes_on_by_real_time()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", Doc("""{"show": 0, "hide": 3}, {"show": 0.5, "hide": 3}, {"show": 2, "hide": 3}"""));
        f.Player.ShowComics(comics);
        f.Host.StepSeconds(1);
        Assert.Equal(2, f.ShownFrames);
        // Deactivating the object gives everything back within the call: the frames, the comics'
        // state and the input.
        f.Player.SceneObject.SetActive(false);
        Assert.Equal(0, f.ShownFrames);
        Assert.Equal(ComicsState.Loaded, comics.state);
        Assert.False(f.InputLocked);
        // The clock runs on while the player is off, so play resumes at about 2.5. The keys at 0
        // and 0.5 were used before the pause and do not run again; the key at 2 is now due.
        f.Host.StepSeconds(1.5);
        f.Player.SceneObject.SetActive(true);
        f.Host.Step();
        // Only the key due meanwhile shows its frame again.
        Assert.Equal(1, f.ShownFrames);
        Assert.True(f.InputLocked);
    }

    [Fact]
    public void A_key_of_a_hidden_frame_shows_it_again()
    {
        using var f = new ComicsFixture();
        // The show animation ends at 1, after the frame was hidden at 0.5. That late key brings
        // the frame back, so one is shown at 1.2. The second frame at 3 keeps the timeline from
        // ending before then.
        f.Player.ShowComics(f.Add("c", Doc("""{"show": 0, "hide": 0.5, "show_animations": {"move": {"duration": 1}}}, {"show": 3}""")));
        f.Host.StepSeconds(0.7);
        Assert.Equal(0, f.ShownFrames);
        f.Host.StepSeconds(0.5);
        Assert.Equal(1, f.ShownFrames);
    }

    [Fact]
    public void A_pool_that_may_not_grow_leaves_further_frames_unshown()
    {
        // The pool holds one frame and may not grow. The second comics frame gets none, and its
        // animation keys must pass without one.
        using var f = new ComicsFixture(framesInPool: 1, poolGrowth: 0);
        f.Player.ShowComics(f.Add("c", Doc("""{"show": 0, "hide": 2, "show_animations": {"move": {"to_x": 5, "duration": 1}}}, {"show": 0.1, "hide": 2, "show_animations": {"move": {"duration": 1}}}""")));
        f.Host.StepSeconds(0.5);
        Assert.Equal(1, f.ShownFrames);
        Assert.Single(f.Player.ShownFrames);
    }

    [Fact]
    public void Animations_move_the_frame_and_zero_durations_take_their_end_at_once()
    {
        using var f = new ComicsFixture();
        f.Player.ShowComics(f.Add("c", Doc("""
            {"show": 0, "hide": 5, "show_animations": {"move": {"from_x": 0, "to_x": 100, "to_y": -50, "duration": 1, "ease": "Linear"},
              "scale": {"from": 0, "to": 2, "duration": 1}, "color": {"from": "000000", "to": "FFFFFF00", "duration": 1}}},
            {"show": 0.5, "hide": 5, "show_animations": {"move": {"to_x": 30, "to_y": 40}, "alpha": {"from": 1, "to": 0.25}}}
            """)));
        f.Host.StepSeconds(0.5);
        // Frames are found by their show time, as the documents give them no name.
        var first = f.Player.ShownFrames.Values.First(fr => fr.config!.showTime == 0f);
        // Half of the one-second animations has passed: the move is at 50 of 100, the scale at 1
        // of 2 and red at 0.5. The tolerances leave room for the length of a frame.
        Assert.Equal(50f, first.rectTransform.AnchoredPosition.X, 0.1f);
        Assert.Equal(1f, first.rectTransform.LocalScale.X, 0.05f);
        Assert.Equal(0.5f, first.image!.Color.R, 0.05f);
        var second = f.Player.ShownFrames.Values.First(fr => fr.config!.showTime == 0.5f);
        // Neither animation of this frame has a duration, so both have taken their end values
        // although the frame has only just appeared.
        Assert.Equal(new Vector2(30, 40), second.rectTransform.AnchoredPosition);
        Assert.Equal(new Color(1, 1, 1, 0.25f), second.image!.Color);
        f.Host.StepSeconds(1);
        Assert.Equal(new Vector2(100, -50), first.rectTransform.AnchoredPosition);
        Assert.Equal(0, f.Player.ActiveAnimationCount);
        Assert.All(first.config!.showAnimations!, a => Assert.Equal(ComicsAnimationState.Done, a.state));
    }

    /// <summary>
    /// The expected values fit a sine curve over the first 0.9 of the time and another over the
    /// last tenth. At 0.45 the rise is half done: 0.5 + 1.5 × sin 45° = 1.5607. At 0.95 the fall
    /// from 2 to 1 is half done: 2 − (1 − cos 45°) = 1.7071. The end is 1 whatever "to" says.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.45f, 1.5606601f)]
    [InlineData(0.9f, 2f)]
    [InlineData(0.95f, 2f - 0.2928932f)]
    [InlineData(1f, 1f)]
    public void A_pop_rises_past_its_target_then_settles_at_natural_size(float p, float expected)
    {
        var pop = new ComicsPopAnimation(ComicsFixture.Doc("""{"from": 0.5, "to": 2}"""));
        Assert.Equal(expected, pop.ScaleAt(p).X, 4);
    }

    [Fact]
    public void A_jitter_grows_to_the_middle_and_dies_away()
    {
        var jitter = new ComicsJitterAnimation(ComicsFixture.Doc("""{"from_x": 10, "from_y": 20, "amount_x": 8, "amount_y": 6, "jitter": 2}"""));
        Assert.Equal(new Vector2(10, 20), jitter.PositionAt(0f, 3.3f));
        Assert.Equal(new Vector2(10, 20), jitter.PositionAt(1f, 3.3f));
        // The second argument of PositionAt is a time: multiplied by "jitter" and added to the
        // animation's own noise sample, it picks the point in the noise.
        var nx = Noise.Perlin(jitter.noiseSample.X + 3.3f * 2f, 0f);
        var ny = Noise.Perlin(jitter.noiseSample.Y + 3.3f * 2f, 0f);
        var mid = jitter.PositionAt(0.5f, 3.3f);
        // Noise is centred by taking off 0.5, then scaled by the amount and by 0.5, the strength
        // at mid time. Noise of 0.75 would give 10 + 0.25 × 8 × 0.5 = 11.
        Assert.Equal(10f + (nx - 0.5f) * 8f * 0.5f, mid.X, 4);
        Assert.Equal(20f + (ny - 0.5f) * 6f * 0.5f, mid.Y, 4);
        // The same strength applies at equal distances from the middle, so with the noise time
        // unchanged the positions match.
        Assert.Equal(jitter.PositionAt(0.25f, 3.3f), jitter.PositionAt(0.75f, 3.3f));
    }

    [Fact]
    public void A_frame_without_its_image_shows_white_and_keeps_its_placement()
    {
        using var f = new ComicsFixture(framesInPool: 1);
        // The comics has no image for index 3. The x and z of the document are then not applied
        // either, so the frame stays where the pool had it.
        f.Player.ShowComics(f.Add("c", Doc("""{"image_index": 3, "x": 500, "z": 9, "show": 0, "hide": 2}""")));
        f.Host.Step();
        var frame = f.Player.ShownFrames.Values.Single();
        Assert.Equal(Color.White, frame.image!.Color);
        Assert.NotEqual(500f, frame.rectTransform.AnchoredPosition.X);
        Assert.NotEqual(9, frame.canvas!.SortingOrder);
        Assert.Null(frame.image.Texture);
    }

    [Fact]
    public void The_player_names_its_comics_to_the_drawables_below_it_and_the_manager_finds_and_hides_it()
    {
        using var f = new ComicsFixture();
        var piece = new SceneObject("Loaded", new Blobtap.Engine.UI.RectTransform());
        // The drawable has to be below the player before ShowComics, which passes the comics' id
        // down to it.
        piece.Transform.SetParent(f.Player.Transform, false);
        var drawable = piece.AddComponent<ShowIfComicsIsLoaded>();
        // An id set beforehand gives way to the id of the comics being shown.
        f.Player.comicsId = "first";
        f.Player.ShowComics(f.Add("story", Doc("""{"show": 0, "hide": 5}""")));
        Assert.Equal("story", drawable.comicsId);
        Assert.Same(f.Player, f.Manager.Player);
        // Hiding in mid play takes effect within the call; no frame is stepped before the checks.
        f.Manager.HideComics();
        Assert.False(f.Player.SceneObject.ActiveSelf);
        Assert.False(f.InputLocked);
    }
}
