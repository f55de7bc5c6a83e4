/*
 * Loads developer scenes by name from DevSceneList on a headless host, drives them with taps,
 * keys, direct calls and stepped time, and checks the objects and log lines that result. Each
 * class has its own GameRun and an Open method that registers a scene, loads it and steps three
 * frames; a test then finds the scene's components and works on their fields. Open has to come
 * before any search for a scene's component. Some tests build a single component on a bare object
 * instead.
 */
using Blobtap.Engine;
using DevScenes;
using TestUIFlow;

namespace Blobtap.Game.Tests.DevScenes;

/// <summary>The developer harness scenes on the headless host: the UI flow with its debug buttons, the fling markers and the attachment keys.</summary>
[Collection("Runtime")]
public sealed class HarnessTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Holds error messages only, so every line the tests look for here has to be logged at that
    /// level.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// Subscribed before any scene opens, so lines logged while a scene loads are caught too.
    /// </summary>
    public HarnessTests() => run.Host.Runtime.Log.MessageReceived += (c, _, k) => { if (k == LogKind.Error) log.Add(c); };

    public void Dispose() => run.Dispose();

    private void Open(string name)
    {
        // Single throws when the name is missing or listed twice, so a wrong list fails here and
        // not later on a null component.
        var (scene, build) = DevSceneList.All.Single(s => s.Name == name);
        run.Host.Runtime.Scenes.Register(scene, build);
        run.Host.Runtime.Scenes.Load(scene);
        run.Host.StepFrames(3);
    }

    /// <summary>
    /// Compares whole lines, so a count takes in just the view and the step that are named.
    /// </summary>
    private int Lines(string text) => log.Count(l => l == text);

    [Fact]
    public void Loading_twice_initialises_each_view_once_and_refreshes_it_twice_and_a_destroyed_menu_starts_over()
    {
        Open(TestUIFlowScene.SceneName);
        var manager = SceneObject.FindObjectOfType<TestUIManager>()!;
        // The first load through the debug GUI's first button, as a click on it.
        run.Host.Tap(100, 30);
        // Shows that the tap hit the load button; the counts below rest on this having been the
        // first load.
        Assert.Contains("Header (TestUIController) OneTimeInitialization", log);
        manager.LoadMenu();
        foreach (var view in new[] { "Header", "HiddenPanel", "TestMessagePanel" })
        {
            Assert.Equal(1, Lines(view + " (TestUIController) OneTimeInitialization"));
            // One refresh comes from the tap's load and one from LoadMenu, while the
            // initialisation stays with the first load.
            Assert.Equal(2, Lines(view + " (TestUIController) Refresh"));
        }
        var menu = manager.menuInstance!.Transform;
        Assert.False(menu.Find("HiddenPanel")!.SceneObject.ActiveSelf, "a view that should not draw hides on refresh");
        Assert.True(menu.Find("Header")!.SceneObject.ActiveSelf);

        // The test message refreshes only the view that lists it.
        manager.SendTestMessage();
        // Two loads and one message make three for the listening view; the header stays at two.
        Assert.Equal(3, Lines("TestMessagePanel (TestUIController) Refresh"));
        Assert.Equal(2, Lines("Header (TestUIController) Refresh"));

        manager.HideMenu();
        // Hiding keeps the instance and only switches it off, unlike DestroyMenu below.
        Assert.False(manager.menuInstance!.SceneObject.ActiveSelf);
        manager.DestroyMenu();
        run.Host.StepFrames(1);
        manager.SendTestMessage();
        // The count stays at three: the message after the destruction reached no view of the old
        // menu.
        Assert.Equal(3, Lines("TestMessagePanel (TestUIController) Refresh"));
        manager.LoadMenu();
        // The new menu has new views, so the header initialises a second time.
        Assert.Equal(2, Lines("Header (TestUIController) OneTimeInitialization"));
    }

    [Fact]
    public void A_publish_without_subscribers_only_says_so_and_dead_subscribers_are_dropped()
    {
        Open(TestUIFlowScene.SceneName);
        var hub = new SceneObject("Hub").AddComponent<TestUIMessagesHub>();
        hub.Publish(new TestUITestMessage());
        Assert.Contains(log, l => l.StartsWith("Hub (TestUIMessagesHub) No subscribers to ", StringComparison.Ordinal));
        var listener = new SceneObject("Listener").AddComponent<TestUIController>();
        hub.Subscribe<TestUITestMessage>(listener);
        hub.Subscribe<TestUITestMessage>(listener);
        // Subscribing the same listener twice leaves one entry, so a message would not reach it
        // twice.
        Assert.Single(hub.subscribers[typeof(TestUITestMessage)]);
        // The listener goes without unsubscribing, so its entry stays in the hub until the next
        // Publish finds it dead and removes it.
        EngineObject.DestroyImmediate(listener.SceneObject);
        hub.Publish(new TestUITestMessage());
        Assert.Contains(log, l => l.Contains("Removed dead subscriber at #0", StringComparison.Ordinal));
        // The message type keeps its entry, now with nothing in it.
        Assert.Empty(hub.subscribers[typeof(TestUITestMessage)]);
    }

    /// <summary>
    /// Sets a scroll speed of 2000 by hand in place of a real drag and follows both markers as it
    /// fades. The heights are the gesture marker after steps 1 to 11, and the drag marker is read
    /// after step 2. Two runs can be compared index by index because each starts from the same
    /// speed.
    /// </summary>
    private static (float drag, float[] decision) Fling(HeadlessHost host, float decay)
    {
        var test = SceneObject.FindObjectOfType<ScrollingTest>()!;
        test.decayFactor = decay;
        // With a factor of 1 the marker's height equals the speed, so 2000 can be checked
        // directly.
        test.yFactor = 1f;
        test.scrollSpeed = 2000f;
        host.Step();
        var first = test.decisionVisualizer!.LocalPosition.Y;
        host.Step();
        var drag = test.dragSpeedVisualizer!.LocalPosition.Y;
        var heights = new List<float> { first };
        for (var i = 0; i < 10; i++)
        {
            // Read before the step, so index 1 is the height after the second step, and the height
            // after the last step is not kept.
            heights.Add(test.decisionVisualizer.LocalPosition.Y);
            host.Step();
        }
        return (drag, heights.ToArray());
    }

    [Fact]
    public void After_a_fast_drag_the_drag_marker_drops_at_once_and_the_gesture_marker_comes_down_slower_with_more_decay()
    {
        Open(ScrollingTestScene.SceneName);
        var (drag, quick) = Fling(run.Host, 0.1f);
        Assert.Equal(0f, drag);
        Assert.Equal(2000f, quick[0], 1);
        // Pairs each height with the next one: 11 heights give 10 pairs, and none may rise.
        Assert.True(quick.Zip(quick.Skip(1)).All(p => p.Second <= p.First), "the gesture marker only comes down");
        // Still above zero at the end, so the comparison at index 5 is between two markers that
        // are both still falling.
        Assert.True(quick[^1] > 0f);
        // Runs on the same component as the first fling; Fling sets the speed again, so nothing is
        // left over from it.
        var (_, slow) = Fling(run.Host, 1f);
        Assert.True(slow[5] > quick[5], $"a larger decay comes down slower ({slow[5]} against {quick[5]})");
    }

    [Fact]
    public void The_attachment_keys_run_their_operations_and_log_each()
    {
        Open(TestAttachments.AttachmentsScene.SceneName);
        run.Host.StepFrames(5);
        foreach (var key in new[] { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6 }) run.Host.PressKey(key);
        // The filter keeps lines by their ending, and the comparison covers order and number: each
        // key gives one such line, in the order pressed.
        Assert.Equal(new[] { "Preparing attachment", "Using prepared attachments", "Setting attachment", "Packing prepared attachments", "Removing attachment", "Removing all attachments" },
            log.Where(l => l.EndsWith("attachment", StringComparison.Ordinal) || l.EndsWith("attachments", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.StartsWith("No slot", StringComparison.Ordinal));

        var test = SceneObject.FindObjectOfType<TestAttachments.AttachmentsTest>()!;
        test.slot = "no-such-slot";
        // The third key is the one that sets an attachment by slot name, so the wrong name shows
        // up here as a logged line and not as an exception.
        run.Host.PressKey(Key.D3);
        Assert.Contains(log, l => l.StartsWith("No slot named no-such-slot", StringComparison.Ordinal));
    }
}

/// <summary>The timed mini-game: its rewards and blobs, its time bonus, taps wired by the scene, and late blobs going back.</summary>
[Collection("Runtime")]
public sealed class MiniGameTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Returns the spawner from its static field, which is filled once the scene has loaded;
    /// calling this first is what makes the field usable.
    /// </summary>
    private MiniGame.MiniGameSpawner Open()
    {
        var (scene, build) = DevSceneList.All.Single(s => s.Name == MiniGame.MiniGameScene.SceneName);
        run.Host.Runtime.Scenes.Register(scene, build);
        run.Host.Runtime.Scenes.Load(scene);
        run.Host.StepFrames(3);
        return MiniGame.MiniGameSpawner.instance!;
    }

    private static MiniGame.MiniGameMonster Borrow(MiniGame.MiniGameSpawner game, System.Numerics.Vector2 at, int hp) =>
        game.monstersPool!.Borrow<MiniGame.MiniGameMonster>(at, hp)!;

    [Fact]
    public void A_monster_of_100_hit_points_at_level_1_rewards_30_in_3_blobs_of_11_and_0_damage_leaves_it_alive()
    {
        var game = Open();
        game.clanLevel = 1;
        game.startHp = 50f;
        Assert.Equal(250f, game.DesiredMaxHp, 3);
        var m = Borrow(game, new(0f, -2f), 100);
        // The reward and the number of blobs are already set when the monster is borrowed, before
        // any damage.
        Assert.Equal((30, 3), (m.blobsToReward, m.blobsToSpawn));
        m.ApplyDamage(0, 0.2f);
        // Waits longer than the 0.2 given to ApplyDamage, so the hit has landed when its animation
        // is looked for.
        run.Host.StepSeconds(0.3);
        Assert.True(m.isAlive);
        Assert.Equal("hit1", m.skeleton!.AnimationState!.GetCurrent(0)!.Animation.Name);

        // Counted beforehand so that only the blobs of this monster's death are measured.
        var blobsBefore = SceneObject.FindObjectsOfType<MiniGame.MiniGameBlob>().Length;
        m.ApplyDamage(500, 0f);
        run.Host.StepFrames(2);
        var blobs = SceneObject.FindObjectsOfType<MiniGame.MiniGameBlob>();
        Assert.False(m.isAlive);
        Assert.Equal(blobsBefore + 3, blobs.Length);
        // Taken after the blobs appear but before they arrive; the two seconds below give them
        // time to be collected.
        var saved = game.saved;
        run.Host.StepSeconds(2);
        // Three blobs bring 11 each, so 33 is saved although blobsToReward is 30.
        Assert.Equal(saved + 33, game.saved);
    }

    [Fact]
    public void Time_monsters_lengthen_every_later_game_and_a_tap_through_the_scene_hits_and_moves_the_hero()
    {
        var game = Open();
        var length = game.gameTime;
        foreach (var _ in new[] { 0, 1 })
        {
            // The search includes inactive objects and goes by name, since the scene has more than
            // one pool.
            var pool = SceneObject.FindObjectsOfType<Tarvi.Collections.GameObjectPool>(true).Single(p => p.Name == "TimeMonsters");
            pool.Borrow<MiniGame.MiniGameTimeMonster>(new System.Numerics.Vector2(0f, 0.5f), 60)!.ApplyDamage(1000, 0f);
            run.Host.StepFrames(2);
        }
        // Each of the two time monsters adds 5. The sum holds after ResetGame too, so the bonus
        // belongs to the spawner and not to one game.
        Assert.Equal(length + 10f, game.gameTime);
        game.ResetGame();
        Assert.Equal(length + 10f, game.gameTime);

        var m = Borrow(game, new(1.5f, -3f), 200);
        var tapper = SceneObject.FindObjectOfType<MiniGame.MiniGameTapper>()!;
        // The tap is above the monster's position by a distance that grows with its scale, and it
        // must still pick that monster.
        var point = new System.Numerics.Vector2(1.5f, -3f + tapper.hitRadius * m.transform.LocalScale.Y * 2f);
        Assert.Same(m, tapper.Tap(point));
        Assert.Equal(point.X, game.master!.Position.X, 3);
        run.Host.StepSeconds(0.3);
        // The damage is checked only after 0.3 seconds, which leaves time for a hit that does not
        // land within the tap itself.
        Assert.Equal(200 - tapper.damage, m.hp);
    }

    [Fact]
    public void A_blob_arriving_after_the_end_falls_and_goes_back_once_it_has_left_the_view()
    {
        var game = Open();
        // Leaves 0.2 seconds of play, too little for a blob borrowed now to arrive in time.
        run.Host.StepSeconds(game.timeLeft - 0.2f);
        var blob = SceneObject.FindObjectsOfType<Tarvi.Collections.GameObjectPool>(true).Single(p => p.Name == "Blobs")
            .Borrow<MiniGame.MiniGameBlob>(new System.Numerics.Vector2(0f, -4f), 5)!;
        var saved = game.saved;
        Assert.True(run.Host.StepUntil(() => blob.IsLate, 120), "it arrives after the end");
        Assert.True(run.Host.StepUntil(() => !blob.SceneObject.ActiveSelf, 60 * 8), "it left the view and went back");
        // The late blob was worth 5, and none of it is added.
        Assert.Equal(saved, game.saved);
    }
}

/// <summary>The aiming and shooting prototype: the spawn chances, the homing curve, aiming without targets and by drags.</summary>
[Collection("Runtime")]
public sealed class ShooterTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly List<string> errors = new();

    public ShooterTests() => run.Host.Runtime.Log.MessageReceived += (c, _, k) => { if (k == LogKind.Error) errors.Add(c); };

    public void Dispose() => run.Dispose();

    private void Open()
    {
        var (scene, build) = DevSceneList.All.Single(s => s.Name == Prototype.ShooterScene.SceneName);
        run.Host.Runtime.Scenes.Register(scene, build);
        run.Host.Runtime.Scenes.Load(scene);
        run.Host.StepFrames(3);
    }

    [Fact]
    public void Entities_of_chances_1_and_3_are_picked_one_to_three()
    {
        var spawner = new SceneObject("S").AddComponent<Prototype.Spawner>();
        spawner.entities = new[] { new Prototype.Spawner.Entity { chance = 0.25f }, new Prototype.Spawner.Entity { chance = 0.75f } };
        // A fixed seed makes the 4000 picks the same on each run.
        Rng.InitState(5);
        var second = Enumerable.Range(0, 4000).Count(_ => ReferenceEquals(spawner.Pick(Rng.Value), spawner.entities[1]));
        // About 3000 of 4000 picks are expected; the range allows 2880 to 3120, more than four
        // standard deviations to either side.
        Assert.InRange(second / 4000f, 0.72f, 0.78f);
    }

    [Fact]
    public void A_homing_enemy_from_the_farthest_point_starts_its_curve_and_a_curve_that_never_gets_there_is_a_configuration_error()
    {
        Open();
        // The search takes inactive enemies too, so the one found is switched on before Activate
        // is called.
        var enemy = SceneObject.FindObjectsOfType<Prototype.Enemy>(true).First();
        enemy.SceneObject.SetActive(true);
        var farthest = Prototype.Spawner.DistanceToTarget;
        Assert.True(farthest > 0f);
        enemy.Activate(new System.Numerics.Vector2(0f, 0f), 0f, new System.Numerics.Vector2(0f, -farthest));
        // From the full distance nothing of the curve is skipped, so the start time is now.
        Assert.Equal(Time.TimeSinceStartup, enemy.startTime, 3);
        Assert.False(enemy.BadConfiguration);
        // Halfway there, on a curve that reaches 0.5 at a time of 0.5: it starts half a run early.
        enemy.positionFunction = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        enemy.Activate(new System.Numerics.Vector2(0f, 0f), 0f, new System.Numerics.Vector2(0f, -farthest / 2f));
        Assert.Equal(Time.TimeSinceStartup - 0.5f * enemy.timeToReachTarget, enemy.startTime, 1);
        // Half the distance needs a value of 0.5, but this curve ends at 0.2, so no start time can
        // be found and the enemy is marked as badly configured.
        enemy.positionFunction = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.2f));
        enemy.Activate(new System.Numerics.Vector2(0f, 0f), 0f, new System.Numerics.Vector2(0f, -farthest / 2f));
        Assert.True(enemy.BadConfiguration);
        Assert.Contains("Bad configuration of " + enemy.SceneObject.Name, errors);
    }

    [Fact]
    public void Without_targets_the_closest_target_aim_keeps_its_angle_and_a_drag_of_3_by_minus_4_turns_it_by_minus_5()
    {
        Open();
        // With the targets switched off the closest-target mode has nothing to turn to.
        foreach (var t in SceneObject.FindObjectsOfType<Prototype.Target>()) t.SceneObject.SetActive(false);
        var aim = SceneObject.FindObjectOfType<Prototype.Aim>()!;
        aim.mode = Prototype.AimingMode.ClosestTarget;
        // Without the arc limit, the expected 77 and 72 depend on the aiming alone.
        aim.limitAimToArc = false;
        aim.Angle = 77f;
        aim.ReAim();
        Assert.Equal(77f, aim.Angle);
        aim.mode = Prototype.AimingMode.Drag;
        aim.Drag(new System.Numerics.Vector2(3f, -4f));
        // The drag (3, -4) is 5 long and turns the aim by -5, so 77 becomes 72.
        Assert.Equal(72f, aim.Angle, 3);
        Assert.Equal(5f, aim.DragTurn(new System.Numerics.Vector2(-3f, 4f)), 3);
        // Also 5 long, and negative although its y is positive: the sign does not follow y alone.
        Assert.Equal(-5f, aim.DragTurn(new System.Numerics.Vector2(4f, 3f)), 3);
    }
}
