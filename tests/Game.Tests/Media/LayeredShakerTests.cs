/*
 * Checks how LayeredShaker merges shakes of different strength and length into layers, which layer
 * plays, and how the shaken object gets back to its place. The constructor gives each test a fresh
 * run with a camera and a disabled shaker, and the tests move time on by stepping the run's host.
 * The last tests cover ShakerAnimationHelper, which drives the same shaker by index, and
 * EffectsPlayer, which reports when its effects are over.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Effects;
using Tarvi.Gameplay;

namespace Blobtap.Game.Tests.Media;

[Collection("Runtime")]
public sealed class LayeredShakerTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LayeredShaker shaker;
    private readonly SceneObject camera;

    public LayeredShakerTests()
    {
        camera = new SceneObject("Camera");
        shaker = camera.AddComponent<LayeredShaker>();
        // Disabled before the first frame, so a test that later finds the shaker enabled knows
        // that Shake switched it on.
        shaker.Enabled = false;
        run.Host.Step();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_weaker_shorter_shake_adds_nothing_to_a_stronger_longer_one()
    {
        // The 0.2 shake would end at 1 s, inside the 2 s of the stronger one, so it could never be
        // seen and gets no layer.
        shaker.Shake(0.5f, 2f);
        shaker.Shake(0.2f, 1f);
        Assert.Equal(1, shaker.LayerCount);
    }

    [Fact]
    public void A_stronger_short_shake_plays_first_then_the_weaker_longer_one_then_all_stops_and_the_object_returns()
    {
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        // The 0.5 layer ends at 1 s and the 0.2 layer at 3 s. The checks fall at 0.5 s (0.5
        // plays), 1.5 s (0.2 has taken over) and 3.5 s (all over, position restored).
        shaker.Shake(0.2f, 3f);
        shaker.Shake(0.5f, 1f);
        run.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, shaker.shakeAmount, 3);
        run.Host.StepSeconds(1.0);
        Assert.Equal(0.2f, shaker.shakeAmount, 3);
        run.Host.StepSeconds(2.0);
        Assert.False(shaker.Enabled);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, -10f), camera.Transform.Position) < 1e-4f, $"The camera stays at {camera.Transform.Position}.");
    }

    [Fact]
    public void A_weaker_layer_ending_sooner_gives_way_to_a_stronger_longer_one()
    {
        // The reverse order of calls: the later shake is both stronger and longer, so it replaces
        // the layer already there. The third call has the same amount and only moves that layer's
        // end.
        shaker.Shake(0.2f, 1f);
        shaker.Shake(0.5f, 2f);
        Assert.Equal(1, shaker.LayerCount);
        shaker.Shake(0.5f, 3f);
        Assert.Equal(1, shaker.LayerCount);
    }

    [Theory]
    [InlineData(0.0005f, 0.0015f, 2)]
    [InlineData(0.5f, 0.5003f, 1)]
    public void Amounts_share_a_layer_when_they_round_to_the_same_thousandth(float a, float b, int layers)
    {
        // The first, weaker, outlasts the second, so each keeps its layer unless they share a key.
        shaker.Shake(a, 3f);
        // 0.0005 and 0.0015 give the keys 0 and 2, hence two layers; 0.5 and 0.5003 both give 500,
        // hence one.
        shaker.Shake(b, 1f);
        Assert.Equal(layers, shaker.LayerCount);
    }

    [Fact]
    public void Stopping_the_only_layer_ends_the_shake_at_the_next_frame_and_an_unknown_stop_does_nothing()
    {
        shaker.Shake(0.3f, 5f);
        // No layer has the amount 0.7, so the count must stay at one.
        shaker.StopShake(0.7f);
        Assert.Equal(1, shaker.LayerCount);
        shaker.StopShake(0.3f);
        // The shaker switches itself off while handling a frame, so one step is needed after the
        // last layer is gone.
        run.Host.Step();
        Assert.False(shaker.Enabled);
    }

    /// <summary>
    /// In thousandths the first three are 0.5, 1.5 and 2.5, which go to the even neighbours 0, 2
    /// and 2; rounding halves up would give 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 0)]
    [InlineData(0.0015f, 2)]
    [InlineData(0.0025f, 2)]
    [InlineData(0.5f, 500)]
    public void A_layer_key_is_the_amount_in_thousandths_with_halves_to_even(float amount, int key) =>
        Assert.Equal(key, LayeredShaker.KeyOf(amount));

    [Fact]
    public void The_same_amount_twice_is_one_layer_that_ends_at_the_later_end()
    {
        shaker.Shake(0.5f, 1f);
        shaker.Shake(0.5f, 2f);
        Assert.Equal(1, shaker.LayerCount);
        // 1.5 s is past the first end and before the second; the next 0.6 s lead to 2.1 s, past
        // both.
        run.Host.StepSeconds(1.5);
        Assert.True(shaker.Enabled);
        run.Host.StepSeconds(0.6);
        Assert.False(shaker.Enabled);
    }

    [Fact]
    public void An_object_moved_by_other_code_while_shaking_keeps_that_movement()
    {
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        shaker.Shake(0.5f, 1f);
        run.Host.StepSeconds(0.3);
        // Added to a position that already contains the shake's offset. The shaker must take out
        // only its own offset, so that the object ends exactly at the start plus this movement.
        camera.Transform.Position += new Vector3(2f, 1f, 0f);
        run.Host.StepSeconds(0.3);
        var p = camera.Transform.Position;
        Assert.InRange(p.X, 2f - 0.3f, 2f + 0.3f);
        Assert.InRange(p.Y, 1f - 0.3f, 1f + 0.3f);
        run.Host.StepSeconds(0.6);
        Assert.False(shaker.Enabled);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, -10f), camera.Transform.Position) < 1e-4f, $"The camera stays at {camera.Transform.Position}.");
    }

    [Fact]
    public void The_animation_helper_starts_and_stops_its_shakes_by_index()
    {
        var helper = new SceneObject("Helper").AddComponent<ShakerAnimationHelper>();
        helper.shaker = shaker;
        helper.shakes = [new ShakerAnimationHelper.Shake { shakeAmount = 0.2f, duration = 3f }, new ShakerAnimationHelper.Shake { shakeAmount = 0.5f, duration = 1f }];
        helper.PlayShakeAtIndex(0);
        helper.PlayShakeAtIndex(1);
        // Both layers stay because the stronger one ends first. Stopping index 1 removes the 0.5
        // layer and leaves 0.2 playing from the next frame.
        Assert.Equal(2, shaker.LayerCount);
        helper.StopShakeAtIndex(1);
        run.Host.Step();
        Assert.Equal(0.2f, shaker.shakeAmount, 3);
    }

    /// <summary>
    /// Not a NotifyingEffect, so the player has no end to wait for; it only counts its plays.
    /// </summary>
    private sealed class Plain : Effect
    {
        public int played;

        public override void Play() => played++;
    }

    /// <summary>
    /// Does nothing when played, so its end comes only when the test calls NotifyEffectOver.
    /// </summary>
    private sealed class Reporting : NotifyingEffect
    {
        public override void Play()
        {
        }
    }

    [Fact]
    public void An_effects_player_without_notifying_effects_reports_at_once_and_otherwise_when_the_last_one_ends()
    {
        var so = new SceneObject("Effects");
        var plain = so.AddComponent<Plain>();
        var player = so.AddComponent<EffectsPlayer>();
        var over = 0;
        player.OnEffectsOver += () => over++;
        player.Play();
        // Read straight after Play with no frame stepped, so the report must come from within the
        // call.
        Assert.Equal((1, 1), (plain.played, over));

        var waiting = new SceneObject("Waiting");
        var a = waiting.AddComponent<Reporting>();
        var b = waiting.AddComponent<Reporting>();
        var second = waiting.AddComponent<EffectsPlayer>();
        var done = 0;
        second.OnEffectsOver += () => done++;
        second.Play();
        // One of two has ended, which must not be enough; the event is raised once, at the second
        // notification.
        a.NotifyEffectOver();
        Assert.Equal(0, done);
        b.NotifyEffectOver();
        Assert.Equal(1, done);
    }
}
