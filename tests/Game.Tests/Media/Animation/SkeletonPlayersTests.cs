/*
 * Tests the components that play skeleton and animator animations: single and multi track players,
 * sequence controllers, effects, animator state behaviours and start time helpers. A test builds
 * its object inactive where settings must be there before enabling, activates it, then advances
 * simulated frames through the run and reads back what plays. Checks often compare two records
 * that can differ: the name a player remembers and the entry the skeleton runtime holds. Sounds
 * are checked on the channels of a real audio manager created for every test.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Audio;
using static Blobtap.Game.Tests.Media.Animation.FigureFixture;

namespace Blobtap.Game.Tests.Media.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because the time
/// scale and the event queue are static and would mix between tests running in parallel.
/// </summary>
[Collection("Runtime")]
public sealed class SkeletonPlayersTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly AudioManager audio;

    public SkeletonPlayersTests()
    {
        // Set before the audio manager is built, because building it already steps a frame. At
        // 0.05 s a frame, Step(0.4) covers about eight frames.
        run.Host.FrameTime = 0.05;
        audio = AudioFixture.Manager(run, 6);
    }

    public void Dispose()
    {
        // The time scale is static and outlives the run, so a test that slows the game would
        // otherwise slow the ones after it.
        Time.TimeScale = 1f;
        run.Dispose();
    }

    private void Step(double seconds) => run.Host.StepSeconds(seconds);

    private static IEnumerable<string?> Errors() =>
        BI.Queue.Where(e => (string?)e["event"] == "ERRORSetAnimation").Select(e => (string?)e["error"]);

    /// <summary>
    /// The first row fixes the whole text: object name, skin, then the exception message. In the
    /// second, the name alone has 300 characters, so the report must come out at exactly 254.
    /// </summary>
    [Theory]
    [InlineData("Blob", "Blob skin: sunny Error: Animation not found: dance (Parameter 'animationName')")]
    [InlineData("long", null)]
    public void A_missing_animation_is_reported_once_cut_to_254_and_the_remembered_name_stays(string name, string? expected)
    {
        var objectName = name == "long" ? new string('x', 300) : name;
        var start = Clip("start");
        // The missing animation has a start sound configured, so the last check can show that a
        // failed request stays silent.
        var player = Figure<SkeletonSingleAnimationPlayer>(p => p._sequenceConfigs = new[] { Sequence("dance", onStart: start) }, objectName);
        player.SetAnimation(BlobRig.Idle, true, 0);
        player.SetAnimation("dance", false, 0);
        var error = Assert.Single(Errors());
        Assert.True(error!.Length <= 254);
        if (expected is not null) Assert.Equal(expected, error);
        else Assert.Equal(254, error.Length);
        // Both records still say idle: the failed request neither overwrote the remembered name
        // nor cleared the track.
        Assert.Equal(BlobRig.Idle, player.currentAnimation);
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));
        Assert.False(Played(audio, start));
    }

    /// <summary>
    /// Idle is played as a loop, yet its configured next sequence takes over when the first loop
    /// ends. The checks after 1.0 s and 1.4 s bracket that moment: idle still plays at the first,
    /// attack at the second.
    /// </summary>
    [Fact]
    public void A_looping_animation_starts_its_next_sequence_at_the_end_of_its_first_loop_with_both_sounds()
    {
        var idleDone = Clip("idle-done");
        var attackStart = Clip("attack-start");
        var player = Figure<SkeletonSingleAnimationPlayer>(p => p._sequenceConfigs = new[]
        {
            Sequence(BlobRig.Idle, BlobRig.Attack, onComplete: idleDone),
            Sequence(BlobRig.Attack, onStart: attackStart),
        });
        run.Host.Step();
        player.SetAnimation(BlobRig.Idle, true, 0);
        Step(1.0);
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));
        Assert.False(Played(audio, idleDone));
        Step(0.4);
        Assert.Equal(BlobRig.Attack, player.GetCurrent(0));
        Assert.Equal(BlobRig.Attack, player.GetCurrentAnimation(0));
        // The completion sound of idle and the start sound of attack belong to the same change, so
        // both must be heard, on separate channels.
        Assert.True(Played(audio, attackStart));
        Assert.True(Played(audio, idleDone));
    }

    /// <summary>
    /// Hiding wins over the rest of the configuration. A next sequence and a completion sound are
    /// both set, but after the attack ends the object is inactive, the sound was not played and the
    /// remembered name is still attack.
    /// </summary>
    [Fact]
    public void Hiding_on_completion_skips_the_completion_sound()
    {
        var done = Clip("done");
        var player = Figure<SkeletonSingleAnimationPlayer>(p => p._sequenceConfigs = new[] { Sequence(BlobRig.Attack, BlobRig.Idle, hide: true, onComplete: done) });
        run.Host.Step();
        player.SetAnimation(BlobRig.Attack, false, 0);
        // Attack lasts 0.6 s, so 0.8 s takes the figure safely past its end.
        Step(0.8);
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.False(Played(audio, done));
        Assert.Equal(BlobRig.Attack, player.currentAnimation);
    }

    /// <summary>
    /// Chaining depends on hearing that an animation has completed. Disabling with resetOnDisable
    /// replaces the animation state object, so the player must listen to the new one, or the hit
    /// would end without idle following.
    /// </summary>
    [Fact]
    public void A_chain_goes_on_after_a_reset_on_disable_makes_a_new_animation_state()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>(p =>
        {
            p.resetOnDisable = true;
            p._sequenceConfigs = new[] { Sequence(BlobRig.Hit, BlobRig.Idle, loopNext: true) };
        });
        run.Host.Step();
        player.SetSkin(BlobRig.SkinBerry, true, true);
        var before = player.SkeletonAnimation.AnimationState;
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        // Proves that the state really was replaced; without this the chain check below could pass
        // on the old state. The skin chosen before the reset must survive it too.
        Assert.NotSame(before, player.SkeletonAnimation.AnimationState);
        Assert.Equal(BlobRig.SkinBerry, player.SkeletonAnimation.Skeleton!.Skin!.Name);
        player.SetAnimation(BlobRig.Hit, false, 0);
        Step(0.6);
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));
    }

    /// <summary>
    /// SetAnimationIfNotCurrent looks at the player's remembered name and SetAnimationIfNotPlaying
    /// at the runtime's track. The test makes the two disagree, so mixing them up in either method
    /// shows as a failure.
    /// </summary>
    [Fact]
    public void If_not_current_compares_the_remembered_name_and_if_not_playing_what_the_runtime_has()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>();
        player.SetAnimation(BlobRig.Idle, true, 0);
        player.StopAnimation(0);
        Assert.Null(player.currentAnimation);
        // The remembered name is cleared at once, while the runtime's track is checked only after
        // a frame has run.
        run.Host.Step();
        Assert.Null(player.GetCurrent(0));
        player.SetAnimationIfNotCurrent(BlobRig.Idle, true, 0);
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));

        // The runtime told directly: the remembered name and what plays now differ.
        player.SetAnimation(BlobRig.Attack, false, 0);
        var state = player.SkeletonAnimation.AnimationState!;
        // Bypasses the player: it still remembers attack while the runtime plays idle. The
        // returned entry serves as a marker, since setting the animation again creates a new entry
        // object.
        var direct = state.SetAnimation(0, BlobRig.Idle, true);
        player.SetAnimationIfNotPlaying(BlobRig.Idle, true, 0);
        Assert.Same(direct, state.GetCurrent(0));
        // The remembered name is attack, so this request goes through and replaces the entry
        // although idle is already playing.
        player.SetAnimationIfNotCurrent(BlobRig.Idle, true, 0);
        Assert.NotSame(direct, state.GetCurrent(0));
        player.SetAnimationIfNotCurrent(BlobRig.Idle, true, 0);
        Assert.Equal(BlobRig.Idle, player.currentAnimation);
    }

    /// <summary>
    /// Reading the end time or setting the time of an empty track throws instead of returning a
    /// default. Once attack is on track 1 the end time is 0.6, the animation's length, and a time
    /// set on the track reaches the runtime entry.
    /// </summary>
    [Fact]
    public void Track_times_need_an_entry_and_the_end_time_is_the_animation_end()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>();
        Assert.Throws<InvalidOperationException>(() => player.GetTrackEndTime(1));
        Assert.Throws<InvalidOperationException>(() => player.SetTrackTime(0.2f, 1));
        player.SetAnimation(BlobRig.Attack, false, 1);
        Assert.Equal(0.6f, player.GetTrackEndTime(1), 4);
        player.SetTrackTime(0.25f, 1);
        Assert.Equal(0.25f, player.SkeletonAnimation.AnimationState!.GetCurrent(1)!.TrackTime, 4);
    }

    /// <summary>
    /// The array of names is indexed by track and grows to the highest track used. Playing on track
    /// 3 gives four slots, the first three null; track 4 adds a fifth, and track 1 then fills an
    /// existing slot. Asking for track 7, past the end, gives null and does not throw.
    /// </summary>
    [Fact]
    public void The_multi_player_remembers_one_name_a_track_and_starts_its_tracks_when_enabled()
    {
        var multi = Figure<SkeletonMultiAnimationPlayer>();
        multi.SetAnimation(BlobRig.Hit, false, 3);
        Assert.Equal(new string?[] { null, null, null, BlobRig.Hit }, multi.currentAnimation);
        Assert.Null(multi.GetCurrentAnimation(7));
        multi.SetAnimation(BlobRig.Idle, true, 4);
        multi.SetAnimation(BlobRig.Attack, false, 1);
        Assert.Equal(new string?[] { null, BlobRig.Attack, null, BlobRig.Hit, BlobRig.Idle }, multi.currentAnimation);

        var onEnable = Figure<SkeletonMultiAnimationPlayer>(p => p._sequencesOnEnable = new[]
        {
            new SkeletonMultiAnimationPlayer.SequenceOnEnable { name = BlobRig.Idle, loop = true, track = 0 },
            new SkeletonMultiAnimationPlayer.SequenceOnEnable { name = BlobRig.Attack, track = 1 },
            new SkeletonMultiAnimationPlayer.SequenceOnEnable { name = BlobRig.Idle, loop = false, track = 2 },
        });
        // The expected result has nothing on track 0, neither a remembered name nor a runtime
        // entry, although the first configured entry names that track. Tracks 1 and 2 are filled.
        Assert.Equal(new string?[] { null, BlobRig.Attack, BlobRig.Idle }, onEnable.currentAnimation);
        var state = onEnable.SkeletonAnimation.AnimationState!;
        Assert.Null(state.GetCurrent(0));
        Assert.False(state.GetCurrent(2)!.Loop);
    }

    /// <summary>
    /// Only the UI graphic is set here, so the wrapper must hand it out and pass the time scale,
    /// skin and initialization on to it.
    /// </summary>
    [Fact]
    public void The_wrapper_drives_the_scene_skeleton_when_set_and_the_ui_graphic_otherwise()
    {
        var so = new SceneObject("Figures", new RectTransform());
        var graphic = so.AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = Blob;
        var wrapper = new SkeletonAnimationWrapper { skeletonGraphic = graphic };
        Assert.Same(graphic, wrapper.SkeletonAnimation);
        wrapper.TimeScale = 2f;
        Assert.Equal(2f, graphic.TimeScale);
        wrapper.InitialSkinName = BlobRig.SkinBerry;
        // The skin name is set before this call because initialization is what applies it to the
        // skeleton.
        wrapper.Initialize(true);
        Assert.Equal(BlobRig.SkinBerry, wrapper.Skeleton!.Skin!.Name);
        // A wrapper with neither reference set must not claim to hold one.
        Assert.False(new SkeletonAnimationWrapper().IsNull is false);
    }

    /// <summary>
    /// The attack animation runs throughout, so the bone reaches the target only if the matcher
    /// writes its position after the animation has posed the skeleton. In the other order the
    /// animation would overwrite it.
    /// </summary>
    [Fact]
    public void An_ik_matcher_holds_its_bone_on_the_target_after_the_animations_pose_it()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>();
        player.SetAnimation(BlobRig.Attack, true, 0);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(40, 90, 0);
        var matcher = player.SceneObject.AddComponent<SkeletonIKMatcher>();
        matcher.skeleton = player.GetComponent<SkeletonAnimation>();
        matcher.ikBone = "weapon";
        matcher.target = target.Transform;
        Step(0.2);
        var bone = player.SkeletonAnimation.Skeleton!.FindBone("weapon")!;
        // The figure stands at the origin, unrotated and unscaled, so the bone's coordinates in
        // the skeleton and the target's scene position are the same numbers.
        Assert.Equal(40f, bone.WorldX, 2);
        Assert.Equal(90f, bone.WorldY, 2);
        var world = bone.Position(player.Transform);
        Assert.Equal(new Vector2(40, 90), world);
        Assert.Equal(bone.LocalPosition, bone.RelativePosition());
    }

    /// <summary>
    /// Copying an object must redirect the player's reference to the copy's own skeleton component.
    /// If it still pointed at the source, the hit requested on the copy would appear on the first
    /// figure's track.
    /// </summary>
    [Fact]
    public void A_copy_of_a_figure_drives_its_own_skeleton()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>();
        var copy = EngineObject.Instantiate(player.SceneObject).GetComponent<SkeletonSingleAnimationPlayer>()!;
        Assert.Same(copy.GetComponent<SkeletonAnimation>(), copy.SkeletonAnimation.SkeletonAnimation);
        copy.SetAnimation(BlobRig.Hit, false, 0);
        Assert.Equal(BlobRig.Hit, copy.GetCurrent(0));
        Assert.Null(player.GetCurrent(0));
    }

    /// <summary>Which animation the request set anew on track 0, or none.</summary>
    private static string? Requested(SkeletonAnimationPlayer player, Action request)
    {
        // Entries are compared by reference, not by name, so replaying the animation that already
        // plays counts as set anew. An unchanged entry gives null.
        var state = player.SkeletonAnimation.AnimationState!;
        var before = state.GetCurrent(0);
        request();
        var after = state.GetCurrent(0);
        return ReferenceEquals(before, after) ? null : after?.Animation.Name;
    }

    /// <summary>
    /// Indices run from 0 to 2. A request equal to the current index does nothing, and the
    /// comparison comes before clamping: from 0, a request for -5 differs, is clamped to 0 and
    /// restarts idle. From 2, next asks for 3, which is clamped to 2 and restarts hit.
    /// </summary>
    [Theory]
    // index of the current animation, request, animation set anew (empty: none)
    [InlineData(0, "0", "")]
    [InlineData(0, "1", BlobRig.Attack)]
    [InlineData(0, "-5", BlobRig.Idle)]
    [InlineData(0, "7", BlobRig.Hit)]
    [InlineData(0, "next", BlobRig.Attack)]
    [InlineData(2, "next", BlobRig.Hit)]
    [InlineData(2, "2", "")]
    public void A_sequence_controller_clamps_requests_after_comparing_them_with_the_current_one(int current, string request, string expected)
    {
        var player = Figure<SkeletonSingleAnimationPlayer>();
        var controller = player.SceneObject.AddComponent<SkeletonAnimationSequenceController>();
        controller.animationsSequence = new[] { BlobRig.Idle, BlobRig.Attack, BlobRig.Hit }
            .Select(n => new SkeletonAnimationPlayer.SequencePlayConfig { name = n, loop = n == BlobRig.Idle }).ToArray();
        // The controller plays its first animation only once a frame has run, so the starting
        // index and entry are settled here.
        run.Host.Step();
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));
        if (current != 0) controller.Play(current);
        Assert.Equal(current, controller.CurrentAnimationIndex);
        var played = Requested(player, () =>
        {
            if (request == "next") controller.PlayNext();
            else controller.Play(int.Parse(request));
        });
        Assert.Equal(expected, played ?? "");
    }

    /// <summary>
    /// On the first activation nothing plays until a frame has run. Later activations play the
    /// first animation straight away, as the last check runs with no frame in between.
    /// </summary>
    [Fact]
    public void A_skeleton_sequence_controller_plays_first_at_start_and_then_on_every_enable()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>(activate: false);
        var controller = player.SceneObject.AddComponent<SkeletonAnimationSequenceController>();
        controller.animationsSequence = new[] { new SkeletonAnimationPlayer.SequencePlayConfig { name = BlobRig.Hit } };
        player.SceneObject.SetActive(true);
        Assert.Null(player.GetCurrent(0));
        run.Host.Step();
        Assert.Equal(BlobRig.Hit, player.GetCurrent(0));
        // Takes the first hit off the track, so the one found at the end must come from enabling
        // again.
        player.StopAnimation(0);
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        Assert.Equal(BlobRig.Hit, player.GetCurrent(0));
    }

    private static Animator Animated(string name, params string[] states) => Animated(name, _ => { }, states);

    /// <summary>
    /// States get looping clips of one second, so at normal speed the normalized time reads as
    /// seconds played. The configure step runs before the states are added and can declare
    /// parameters.
    /// </summary>
    private static Animator Animated(string name, Action<AnimatorController> configure, params string[] states)
    {
        var so = new SceneObject(name);
        var controller = new AnimatorController(name);
        configure(controller);
        foreach (var s in states)
        {
            var state = controller.BaseLayer.AddState(s);
            state.Clip = new AnimationClip(s) { Length = 1f, Loop = true };
        }
        var animator = so.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The button obeys either of two settings. With playNext it moves from 0 to 1; without it, it
    /// asks for a fixed index, and 9 is clamped to the last one, 2.
    /// </summary>
    [Fact]
    public void An_animator_sequence_controller_and_its_button_step_through_states()
    {
        var animator = Animated("Steps", "a", "b", "c");
        // Deactivated so that the controller has its list of states and the button its controller
        // before anything is enabled.
        animator.SceneObject.SetActive(false);
        var controller = animator.SceneObject.AddComponent<AnimationSequenceController>();
        controller.animationsSequence = new[] { "a", "b", "c" };
        var buttonObject = new SceneObject("Next", new RectTransform());
        var button = buttonObject.AddComponent<Button>();
        var next = buttonObject.AddComponent<AnimationSequenceButton>();
        next.controller = controller;
        next.playNext = true;
        animator.SceneObject.SetActive(true);
        run.Host.Step();
        Assert.Equal(0, controller.CurrentAnimationIndex);
        button.OnClick.Invoke();
        run.Host.Step();
        Assert.Equal(1, controller.CurrentAnimationIndex);
        next.playNext = false;
        next.playSequenceIndex = 9;
        button.OnClick.Invoke();
        run.Host.Step();
        Assert.Equal(2, controller.CurrentAnimationIndex);
    }

    /// <summary>
    /// Attack takes 0.6 s, so after 0.7 s the looping idle has taken over. Although it loops, the
    /// effect counts as done after the first pass, so 2.0 s after the start the object is hidden
    /// again.
    /// </summary>
    [Fact]
    public void An_effect_played_at_a_place_plays_its_start_once_then_its_sequence_looped_and_hides_when_done()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>(activate: false);
        var effect = player.SceneObject.AddComponent<SkeletonAnimationEffect>();
        effect.startSequence = BlobRig.Attack;
        effect.sequence = BlobRig.Idle;
        effect.loop = true;
        effect.hideWhenDone = true;
        // PlayAt activates the inactive object itself. The second, identical call checks that
        // repeating the request at once still leaves a start sequence that does not loop.
        effect.PlayAt(new Vector2(2, 3));
        effect.PlayAt(new Vector2(2, 3));
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 3, 0), player.Transform.Position);
        var state = player.SkeletonAnimation.AnimationState!;
        Assert.False(state.GetCurrent(0)!.Loop);
        Step(0.7);
        Assert.Equal(BlobRig.Idle, player.GetCurrent(0));
        Assert.True(state.GetCurrent(0)!.Loop);
        Assert.True(player.SceneObject.ActiveSelf);
        Step(1.3);
        Assert.False(player.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The state behaviours work through the components on the animator's own object. Entering the
    /// first state starts attack and the enter sound; the exit sound must stay silent until the
    /// trigger makes the animator leave that state.
    /// </summary>
    [Fact]
    public void Animator_states_play_the_figure_and_sound_as_they_are_entered_and_left()
    {
        var player = Figure<SkeletonSingleAnimationPlayer>(activate: false);
        var enterClip = Clip("enter");
        var exitClip = Clip("exit");
        var controller = new AnimatorController("Figure").AddTrigger("go");
        var first = controller.BaseLayer.AddState("first");
        first.AddBehaviour<SkeletonAnimationState>(s => s.animationConfig = new SkeletonAnimationState.AnimationConfig { animation = BlobRig.Attack });
        first.AddBehaviour<AudioEventPlayerState>(s =>
        {
            s.audioEvent = new SimpleAudioEvent { clip = enterClip };
            s.playAtBeginningOfAnimation = true;
        });
        first.AddBehaviour<AudioEventPlayerState>(s =>
        {
            s.audioEvent = new SimpleAudioEvent { clip = exitClip };
            s.playAtBeginningOfAnimation = false;
            s.playAtEndOfAnimation = true;
        });
        var second = controller.BaseLayer.AddState("second");
        first.AddTransition(second).When("go");
        player.SceneObject.AddComponent<Animator>().Controller = controller;
        player.SceneObject.SetActive(true);
        run.Host.Step();
        Assert.Equal(BlobRig.Attack, player.GetCurrent(0));
        Assert.True(Played(audio, enterClip));
        Assert.False(Played(audio, exitClip));
        player.GetComponent<Animator>()!.SetTrigger("go");
        // Two frames give the animator time to take the transition and leave the first state.
        run.Host.StepFrames(2);
        Assert.True(Played(audio, exitClip));
    }

    /// <summary>
    /// At half speed a delay of 1 s of game time takes 2 s of stepped time. After 1.5 s only 0.75 s
    /// has passed and the animator is still disabled; after 2.1 s it is 1.05 s, and the animator
    /// runs from its beginning.
    /// </summary>
    [Fact]
    public void A_delayed_animator_starts_over_after_its_delay_of_game_time()
    {
        var animator = Animated("Delayed", "loop");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.AddComponent<DelayAnimationStartTime>().delay = 1f;
        Time.TimeScale = 0.5f;
        animator.SceneObject.SetActive(true);
        Assert.False(animator.Enabled);
        Step(1.5);
        Assert.False(animator.Enabled);
        Step(0.6);
        Assert.True(animator.Enabled);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.1f);
    }

    /// <summary>
    /// Both helpers act when the object is enabled. The start time is a share of the clip, so 0.4
    /// followed by one frame of 0.05 s lands between 0.4 and 0.5.
    /// </summary>
    [Fact]
    public void Start_time_components_and_the_integer_setter_act_on_every_enable()
    {
        var animator = Animated("Starts", c => c.AddInt("stage"), "loop");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.AddComponent<StartFromTime>().timelinePercent = 0.4f;
        var setter = animator.SceneObject.AddComponent<SetAnimatorIntParameter>();
        setter.parameterName = "stage";
        setter.valueToSet = 3;
        animator.SceneObject.SetActive(true);
        run.Host.Step();
        Assert.Equal(3, animator.GetInteger("stage"));
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.4f, 0.5f);
    }

    /// <summary>
    /// Two children share the name Spark. A request by name reaches the later one, while index 0
    /// still reaches the first, so names and indices are separate ways in.
    /// </summary>
    [Fact]
    public void The_effects_chooser_restarts_a_child_where_it_is_told_and_ignores_unknown_names()
    {
        var root = new SceneObject("Chooser");
        root.SetActive(false);
        var a = Animated("Spark", "play");
        var b = Animated("Puff", "play");
        var again = Animated("Spark", "play");
        foreach (var child in new[] { a, b, again }) child.Transform.SetParent(root.Transform, false);
        // Puff starts inactive to show that playing an effect also activates its object.
        b.SceneObject.SetActive(false);
        var chooser = root.AddComponent<EffectsChooser>();
        root.SetActive(true);
        // Moves the first Spark to about half of its clip, so that the later restart shows as a
        // drop to nearly zero.
        Step(0.5);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.4f, 0.6f);

        chooser.PlayEffect("Puff", new Vector3(1, 2, 0));
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.Position);
        chooser.PlayEffect("Spark", new Vector3(5, 5, 0));
        Assert.Equal(new Vector3(5, 5, 0), again.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        chooser.PlayEffect(0, new Vector3(0, 1, 0));
        run.Host.Step();
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.1f);
        // An unknown name neither throws nor adds an effect.
        chooser.PlayEffect("Smoke", Vector3.One);
        Assert.Equal(3, chooser.Effects.Count);
    }
}
