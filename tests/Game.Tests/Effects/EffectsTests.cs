/*
 * Tests the effect components: EffectsPlayer, which plays the effects on its object and signals
 * once those that report have ended, and the skeletal, timed, delayed, particle and spawning
 * effects by themselves. A test composes its objects, often while inactive, then calls Play and
 * steps the host until time-based results are due. Checks made right after Play, without a step,
 * show what must happen in the same frame. Frames last 0.05 s unless a test sets another length.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Collections;
using Tarvi.Effects;
using static Blobtap.Game.Tests.Media.Animation.FigureFixture;

namespace Blobtap.Game.Tests.Effects;

[Collection("Runtime")]
public sealed class EffectsTests : IDisposable
{
    private readonly GameRun run = new();

    public EffectsTests() => run.Host.FrameTime = 0.05;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Has no way to report its end, so a player must not wait for it.
    /// </summary>
    private sealed class Plain : Effect
    {
        public int played;

        public override void Play() => played++;
    }

    /// <summary>
    /// Its Play does nothing, so the test alone decides when the effect ends by calling
    /// NotifyEffectOver.
    /// </summary>
    private sealed class Reporting : NotifyingEffect
    {
        public override void Play() { }
    }

    /// <summary>
    /// The object stays inactive until the effects, the player and the handler are all in place, so
    /// nothing is enabled half composed. The returned function reads the live count, so it can be
    /// called again after each step.
    /// </summary>
    private static (SceneObject so, Func<int> over) Holder(Action<SceneObject> compose)
    {
        var so = new SceneObject("Effects");
        so.SetActive(false);
        compose(so);
        var player = so.AddComponent<EffectsPlayer>();
        var count = 0;
        player.OnEffectsOver += () => count++;
        so.SetActive(true);
        return (so, () => count);
    }

    [Fact]
    public void Plain_effects_only_end_the_play_at_once()
    {
        var (so, over) = Holder(s => { s.AddComponent<Plain>(); s.AddComponent<Plain>(); });
        so.GetComponent<EffectsPlayer>()!.Play();
        // No frame is stepped, so the end must be raised inside Play itself.
        Assert.Equal(1, over());
        Assert.All(so.GetComponents<Plain>(), p => Assert.Equal(1, p.played));
    }

    [Fact]
    public void An_enable_disable_and_a_skeletal_effect_end_the_play_once_when_the_animation_completes()
    {
        var figure = Figure<SkeletonSingleAnimationPlayer>();
        var target = new SceneObject("Target");
        target.SetActive(false);
        var (so, over) = Holder(s =>
        {
            s.AddComponent<EnableDisableEffect>().objectToEnable = target;
            var skeletal = s.AddComponent<SkeletalAnimationEffect>();
            skeletal.animationPlayer = figure;
            skeletal.sequenceNames = [BlobRig.Attack];
        });
        run.Host.Step();
        so.GetComponent<EffectsPlayer>()!.Play();
        Assert.True(target.ActiveSelf);
        // The target is already switched on, but the skeletal effect is still running and holds
        // back the end of the play.
        Assert.Equal(0, over());
        Assert.True(run.Host.StepUntil(() => over() > 0, 200));
        // Two more seconds would bring out a second signal, should the animation report again.
        run.Host.StepSeconds(2.0);
        Assert.Equal(1, over());
    }

    [Fact]
    public void A_report_of_an_effect_outside_the_current_set_does_not_end_the_play_again()
    {
        var (so, over) = Holder(s => { s.AddComponent<Reporting>(); s.AddComponent<Reporting>(); });
        var player = so.GetComponent<EffectsPlayer>()!;
        var (a, b) = (so.GetComponents<Reporting>()[0], so.GetComponents<Reporting>()[1]);
        player.Play();
        a.NotifyEffectOver();
        b.NotifyEffectOver();
        Assert.Equal(1, over());
        // The play has ended and b is no longer awaited, so its extra report must not raise the
        // event again.
        b.NotifyEffectOver();
        Assert.Equal(1, over());

        // An effect of the first play ending after a second play began counts for that play only once.
        player.Play();
        // Both effects are awaited again. Merely counting two reports would end the play here
        // after a's second one; the player has to tell which effect reported, and so waits for b.
        a.NotifyEffectOver();
        a.NotifyEffectOver();
        Assert.Equal(1, over());
        b.NotifyEffectOver();
        Assert.Equal(2, over());
    }

    [Fact]
    public void A_skeletal_effect_without_random_plays_its_names_in_turn_and_wraps()
    {
        var figure = Figure<SkeletonSingleAnimationPlayer>();
        var holder = new SceneObject("Effect");
        var effect = holder.AddComponent<SkeletalAnimationEffect>();
        effect.animationPlayer = figure;
        effect.playRandom = false;
        effect.sequenceNames = [BlobRig.Attack, BlobRig.Hit, BlobRig.Idle];
        run.Host.Step();
        var played = new List<string?>();
        // Four plays over three names: the fourth goes past the last name and comes back to the
        // first.
        for (var i = 0; i < 4; i++)
        {
            effect.Play();
            played.Add(figure.GetCurrent(0));
        }
        Assert.Equal([BlobRig.Attack, BlobRig.Hit, BlobRig.Idle, BlobRig.Attack], played);
    }

    [Fact]
    public void A_looping_effect_reports_at_the_completion_that_ends_its_third_loop()
    {
        var figure = Figure<SkeletonSingleAnimationPlayer>();
        var holder = new SceneObject("Effect");
        var effect = holder.AddComponent<LoopingSkeletalAnimationEffect>();
        effect.animationPlayer = figure;
        effect.sequences = [new LoopingSkeletalAnimationEffect.LoopingSequence { sequence = BlobRig.Attack, timesToLoop = 3 }];
        run.Host.Step();
        var overAt = -1f;
        // The start is read just before Play, so overAt holds the time from the play to the
        // report.
        var start = Time.TimeSinceLevelLoad;
        effect.OnEffectOver += _ => overAt = Time.TimeSinceLevelLoad - start;
        effect.Play();
        var duration = figure.skeletonAnimation.AnimationState!.GetCurrent(0)!.Animation.Duration;
        Assert.True(run.Host.StepUntil(() => overAt >= 0, 1000));
        // Three loops take three durations. The report can only fall on a frame, so the range
        // allows slightly more than one 0.05 s frame before that time and slightly more than two
        // after it.
        Assert.InRange(overAt, 3 * duration - 0.06f, 3 * duration + 0.11f);
    }

    [Fact]
    public void Disabling_a_timed_enable_during_its_wait_hides_the_target_and_reports_at_once()
    {
        var target = new SceneObject("Target");
        var holder = new SceneObject("Effect");
        var effect = holder.AddComponent<EnableForDurationEffect>();
        effect.objectToEnable = target;
        effect.duration = 5f;
        var over = 0;
        effect.OnEffectOver += _ => over++;
        run.Host.Step();
        effect.Play();
        run.Host.StepSeconds(1.0);
        Assert.True(target.ActiveSelf);
        // Only 1 s of the 5 s has passed. Disabling the holder must finish the effect itself, or
        // the target would stay visible and whoever awaits the report would wait on.
        holder.SetActive(false);
        Assert.Equal((false, 1), (target.ActiveSelf, over));
        holder.SetActive(true);
        // This runs to 7 s after the play, past the 5 s wait, so a leftover timer would show as a
        // second report.
        run.Host.StepSeconds(6.0);
        Assert.Equal(1, over);
    }

    /// <summary>
    /// Counts how often its object is switched off, and by its mere presence keeps the sparks from
    /// being restarted in place.
    /// </summary>
    private sealed class Bystander : Behaviour
    {
        public int disabled;

        protected override void OnDisable() => disabled++;
    }

    /// <summary>A tap's sparks: a burst of eight from a fixed seed, pre-warmed or not, shown for a while by each play.</summary>
    private static (EnableForDurationEffect effect, ParticleSystem particles) Sparks(string name, bool withBystander, float preSimulate)
    {
        var holder = new SceneObject(name);
        var sparks = new SceneObject(name + "Sparks");
        sparks.Transform.SetParent(holder.Transform, false);
        sparks.SetActive(false);
        var ps = sparks.AddComponent<ParticleSystem>();
        // A fixed seed makes both systems throw the same particles, so they can be compared one by
        // one.
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        ps.Main.Loop = false;
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMaxCurve(0.25f, 0.4f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        // In world space the particles stay where they were thrown when the holder moves, so a
        // restart has to pick up the holder's new position.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 8f));
        sparks.AddComponent<Tarvi.Gameplay.ExtendedParticleSystem>().preSimulateTime = preSimulate;
        if (withBystander) sparks.AddComponent<Bystander>();
        var effect = holder.AddComponent<EnableForDurationEffect>();
        effect.objectToEnable = sparks;
        // Longer than the longest particle life of 0.4 s, so a burst dies out before its object is
        // hidden.
        effect.duration = 0.45f;
        return (effect, ps);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0f)]
    public void Sparks_played_again_while_shown_start_over_where_they_stand_as_switching_them_off_and_on_does(float preSimulate)
    {
        run.Host.FrameTime = 1.0 / 60;
        // The same sparks twice: the second also hold a component of another kind, so only switching their
        // object off and on restarts them.
        var (inPlace, a) = Sparks("InPlace", false, preSimulate);
        var (switched, b) = Sparks("Switched", true, preSimulate);
        run.Host.Step();
        var frame = 0;
        // Compares the two sparks particle by particle, so a restart in place must match switching
        // off and on in each frame, not just at the end.
        void Same()
        {
            Assert.Equal(b.SceneObject.ActiveSelf, a.SceneObject.ActiveSelf);
            Assert.Equal(b.Particles.ToArray(), a.Particles.ToArray());
        }
        // Taps 8 frames apart move the holder each time; then a rest past the show, and a tap again.
        foreach (var gap in new[] { 8, 8, 3, 8, 40, 8 })
        {
            var at = new Vector3(frame % 5 * 0.3f, frame % 3 * 0.2f, 0f);
            inPlace.transform.Position = switched.transform.Position = at;
            inPlace.Play();
            switched.Play();
            // Pre-simulating one frame of 1/60 s puts the burst on screen without waiting for a
            // step; with 0 that is not promised.
            if (preSimulate > 0) Assert.True(a.ParticleCount > 0, "The pre-warmed burst did not come in the frame of the play.");
            Same();
            for (var i = 0; i < gap; i++, frame++)
            {
                run.Host.Step();
                Same();
            }
        }
        // Plays come at frames 0, 8, 16, 19, 27 and 67. The four from 8 to 27 each switch the
        // shown sparks off once, and the show that ends before 67 adds the fifth.
        Assert.True(b.SceneObject.GetComponent<Bystander>()!.disabled >= 5, "The sparks with another component were not switched off and on.");
        Assert.True(a.ParticleCount > 0);
        // TryRestart tells the two ways apart: it succeeds on the sparks alone and refuses when
        // the Bystander shares their object.
        Assert.True(a.GetComponent<Tarvi.Gameplay.ExtendedParticleSystem>()!.TryRestart());
        Assert.False(b.GetComponent<Tarvi.Gameplay.ExtendedParticleSystem>()!.TryRestart());
    }

    /// <summary>
    /// The template is inactive, so its copies count as free until a spawn activates them. Two are
    /// enough for the two spawns that overlap in the delay test.
    /// </summary>
    private static (GameObjectPool pool, SceneObject item) Pool()
    {
        var template = new SceneObject("Coin");
        template.SetActive(false);
        template.AddComponent<PoolableTransform>();
        var poolObject = new SceneObject("Coins");
        var pool = poolObject.AddComponent<GameObjectPool>();
        pool.Add(template, 2);
        return (pool, pool[0]);
    }

    [Fact]
    public void Delayed_spawns_each_come_at_their_own_time_and_never_in_the_frame_of_their_play()
    {
        var (pool, _) = Pool();
        var spawn = new SceneObject("Spawner").AddComponent<SpawnTransformEffect>();
        spawn.pool = pool;
        spawn.delay = 1f;
        run.Host.Step();
        int Active() => Enumerable.Range(0, pool.Count).Count(i => pool[i].ActiveSelf);
        // With a delay of 1 s, plays at 0 and 0.5 s are due at 1.0 and 1.5 s. The checks at 0.5,
        // 1.1 and 1.6 s therefore find 0, 1 and 2 active items.
        spawn.Play();
        run.Host.StepSeconds(0.5);
        spawn.Play();
        Assert.Equal(0, Active());
        run.Host.StepSeconds(0.6);
        Assert.Equal(1, Active());
        Assert.True(spawn.IsPending);
        run.Host.StepSeconds(0.5);
        Assert.Equal(2, Active());
        Assert.False(spawn.IsPending);
        // Far shorter than a frame, yet the spawn must still wait for the next step instead of
        // happening inside Play.
        spawn.delay = 0.0001f;
        spawn.Play();
        Assert.True(spawn.IsPending);
        run.Host.Step();
        Assert.False(spawn.IsPending);
    }

    [Fact]
    public void A_spawn_pending_when_its_object_is_disabled_happens_on_enabling_again()
    {
        var (pool, _) = Pool();
        var holder = new SceneObject("Spawner");
        var spawn = holder.AddComponent<SpawnTransformEffect>();
        spawn.pool = pool;
        spawn.delay = 1f;
        spawn.position = new Vector2(3f, 4f);
        run.Host.Step();
        spawn.Play();
        Assert.False(pool.HasActiveObjects());
        holder.SetActive(false);
        // The 1 s delay runs out while the object is disabled, but the spawn must neither happen
        // then nor be lost.
        run.Host.StepSeconds(2.0);
        Assert.False(pool.HasActiveObjects());
        holder.SetActive(true);
        // No step comes between enabling and this check, so the overdue spawn happens during the
        // enabling itself.
        Assert.True(pool.HasActiveObjects());
        // Single also proves that exactly one item was spawned, as it throws for none or for
        // several.
        var item = Enumerable.Range(0, pool.Count).Select(i => pool[i]).Single(o => o.ActiveSelf);
        Assert.Equal(new Vector3(3f, 4f, 0f), item.Transform.LocalPosition);
        Assert.False(spawn.IsPending);
    }

    [Fact]
    public void A_delayed_effect_plays_its_holders_effects_after_the_delay_and_at_once_when_resumed()
    {
        var inner = new SceneObject("Inner");
        var plain = inner.AddComponent<Plain>();
        var holder = new SceneObject("Delay");
        holder.SetActive(false);
        var delay = holder.AddComponent<DelayEffectsEffect>();
        delay.effectsHolder = inner;
        delay.delay = 1f;
        holder.SetActive(true);
        run.Host.Step();
        delay.Play();
        run.Host.StepSeconds(0.5);
        Assert.Equal(0, plain.played);
        run.Host.StepSeconds(0.6);
        Assert.Equal(1, plain.played);
        // This play is interrupted with its delay barely begun. Enabling the holder again plays
        // the inner effects at once and does not start the 1 s over.
        delay.Play();
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(2, plain.played);
    }

    private sealed class Ping;

    private sealed class Pong;

    private sealed class PingPredicate : MessagePredicateBase<Ping>;

    [Fact]
    public void A_view_plays_its_effects_player_only_for_a_listed_message()
    {
        // A lone Plain effect ends each play at once, so the count of ends equals the count of
        // plays.
        var (so, over) = Holder(s => s.AddComponent<Plain>());
        var view = new SceneObject("View").AddComponent<EffectsPlayerOnRefreshMessage>();
        view.effectsPlayer = so.GetComponent<EffectsPlayer>();
        view.messagesToPlay = [new PingPredicate()];
        // A view may be drawn without a message; null must match no predicate and play nothing.
        view.Draw(null);
        view.Draw(new Pong());
        Assert.Equal(0, over());
        view.Draw(new Ping());
        Assert.Equal(1, over());
    }

    [Theory]
    [InlineData(false, "Null skeleton animation")]
    [InlineData(true, "Null skeleton animation state")]
    public void A_skeletal_effect_without_a_figure_reports_the_error_and_ends_at_once(bool withWrapper, string error)
    {
        var holder = new SceneObject("Swing");
        holder.SetActive(false);
        var effect = holder.AddComponent<SkeletalAnimationEffect>();
        effect.sequenceNames = [BlobRig.Attack];
        if (withWrapper)
        {
            var playerObject = new SceneObject("Figure");
            // The figure's object is never activated, so the player exists but has no animation
            // state. That gives the second error instead of the first.
            playerObject.SetActive(false);
            effect.animationPlayer = playerObject.AddComponent<SkeletonSingleAnimationPlayer>();
        }
        holder.SetActive(true);
        var over = 0;
        effect.OnEffectOver += _ => over++;
        effect.Play();
        // A failed play must still report its end, or a player awaiting this effect would never
        // finish.
        Assert.Equal(1, over);
        var e = Assert.Single(BI.Queue, q => (string?)q["event"] == "ERRORSkeletalEffect");
        Assert.Equal(error, (string?)e["error"]);
        // The item joins holder, figure and sequence names with spaces; a missing figure leaves
        // its place empty, hence the two spaces in a row.
        Assert.Equal(withWrapper ? "Swing Figure attack" : "Swing  attack", (string?)e["item"]);
    }

    [Fact]
    public void An_animation_effect_with_no_triggers_fails_clearly()
    {
        var holder = new SceneObject("Pop");
        holder.AddComponent<Animator>();
        var effect = holder.AddComponent<AnimationEffect>();
        // The triggers are left unset. The test accepts any exception type and ties the failure to
        // the message alone.
        var e = Assert.ThrowsAny<Exception>(effect.Play);
        Assert.Contains("ChooseRandom got empty array", e.Message);
    }
}
