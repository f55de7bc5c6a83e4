/*
 * Drives the opening story through a headless battle and checks when it plays, what it hides or
 * moves meanwhile, and what its natural end or an abort leaves behind. A test builds a
 * BattleFixture, usually with playStory, and calls Skip to reach the moment the story runs. It
 * then steps the host and reads the outcome from StoryController, UIManager, the battle world and
 * the queued events. The eligibility test needs no battle and works on the loaded GameState alone.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Story;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// read and change static state, such as StoryController.IsPlaying, UIManager.Instance and the
/// event queue.
/// </summary>
[Collection("Runtime")]
public sealed class StoryTests
{
    /// <summary>
    /// The cast makes == compare text, and the count covers the whole queue, so expecting exactly 1
    /// also rules out a duplicate event.
    /// </summary>
    private static int Events(string name) => BI.Queue.Count(e => (string?)e["event"] == name);

    /// <summary>
    /// Steps forward to the point where the story plays and the world exists; it does not end the
    /// story. The result of StepUntil is dropped, so running into the limit of 60 shows up in the
    /// asserts that follow.
    /// </summary>
    private static void Skip(BattleFixture b) => b.Host.StepUntil(() => StoryController.IsPlaying && b.World is not null, 60);

    [Fact]
    public void A_new_player_sees_the_story_at_every_start_until_the_first_kill()
    {
        // The three fixtures below share this directory, so a later start finds the progress of
        // the earlier ones.
        var dir = Directory.CreateTempSubdirectory("story").FullName;
        try
        {
            using (var b = new BattleFixture(dir, playStory: true))
            {
                Skip(b);
                Assert.True(StoryController.IsPlaying);
                Assert.True(UIManager.Instance!.InputDisabled);
                b.Host.Step();
                Assert.Null(b.World!.CurrentMonster);
                Assert.Equal(1, Events("StoryStarted"));
                // Passes when nothing is found as well as when the object found is inactive,
                // because the pattern is false on null.
                Assert.False(SceneObject.FindObjectOfType<HideDuringStory>(false) is { } hidden && hidden.SceneObject.ActiveInHierarchy);
                // Looked up once and kept, so the same object is checked as hidden now and as
                // shown after the end.
                var spellBar = SceneObject.FindObjectOfType<Product.Screens.ManaProgressBar>(true)!.Transform.Parent!.SceneObject;
                Assert.False(spellBar.ActiveInHierarchy, "The spells wait for the story's end.");
                // Played to its end: the game comes back on its own.
                Assert.True(b.Host.StepUntil(() => !StoryController.IsPlaying, 600));
                Assert.True(spellBar.ActiveInHierarchy);
                Assert.False(UIManager.Instance!.InputDisabled);
                Assert.True(b.Host.StepUntil(() => b.World?.CurrentMonster is { IsAlive: true }, 10));
                Assert.Equal(1, Events("StoryOver"));
                Assert.Equal(0, Events("StoryCancelled"));
                Assert.True(b.Host.StepUntil(() => b.Story is null, 200), "The story object is removed after its delay.");
            }
            using (var again = new BattleFixture(dir, playStory: true))
            {
                Skip(again);
                Assert.True(StoryController.IsPlaying, "No kill yet: the story plays again.");
                again.SkipStory();
                // This kill is what changes the next start; the first run ended with a living
                // monster and no kill.
                again.KillCurrent();
            }
            using (var after = new BattleFixture(dir, playStory: true))
            {
                Assert.False(StoryController.ShouldPlayStory);
                Assert.Null(after.Story);
            }
        }
        finally
        {
            // The fixtures are disposed inside the try block, so they are finished with the
            // directory before it is deleted.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The last three rows set one counter each, which proves that any of them alone is enough to
    /// stop the story.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 0u, true)]
    [InlineData(1u, 0u, 0u, false)]
    [InlineData(0u, 1u, 0u, false)]
    [InlineData(0u, 0u, 1u, false)]
    public void Only_a_player_without_kills_prestiges_or_stages_gets_the_story(uint kills, uint prestiges, uint stage, bool plays)
    {
        using var run = new GameRun();
        GameStateManager.Load();
        var s = GameState.Instance!;
        s.TotalMonstersKilled = kills;
        s.TimesPrestiged = prestiges;
        s.Stage = stage;
        Assert.Equal(plays, StoryController.ShouldPlayStory);
    }

    [Fact]
    public void A_story_made_before_the_game_loaded_starts_a_frame_after_it_loads()
    {
        using var b = new BattleFixture();
        var template = Runtime.Current.Resources.LoadTemplate(StoryTemplate.Path)!;
        var loaded = typeof(GameController).GetField("isGameLoaded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // Set after the fixture is built, so the story created below finds a game that has not
        // loaded yet.
        loaded.SetValue(null, false);
        var story = EngineObject.Instantiate(template);
        story.SetActive(true);
        b.Host.StepFrames(3);
        Assert.False(StoryController.IsPlaying, "It waits for the game.");
        loaded.SetValue(null, true);
        // The flag alone is not the signal: the message follows it, and the story starts within
        // the next two frames, not inside Dispatch.
        GlobalMessagesHub.Instance.Dispatch(new GameLoadedMessage());
        Assert.False(StoryController.IsPlaying);
        b.Host.StepFrames(2);
        Assert.True(StoryController.IsPlaying);
    }

    [Fact]
    public void An_early_skip_gives_back_the_masters_skin_place_and_the_battle()
    {
        using var b = new BattleFixture(playStory: true);
        Skip(b);
        var master = b.Master;
        var skeleton = master.animationPlayer!.skeletonAnimation.SkeletonAnimation!;
        Assert.True(master.Transform.Position.X < -999f, "The master waits off screen.");
        // Raises the animation event by hand to put the story skin on, so that the abort has a
        // skin to take off.
        b.Story!.AnimEvent_PlayMasterAnimation(StoryTemplate.MasterAnimation);
        Assert.Equal(master.storySkin, skeleton.Skeleton!.Skin!.Name);
        var removed = 0;
        MasterHero.OnStorySkinRemoved += _ => removed++;
        var story = b.Story!;
        story.AbortStoryIfNeeded();
        Assert.False(StoryController.IsPlaying);
        Assert.Equal(BattleScene.MasterPosition.X, master.Transform.Position.X, 3);
        // The initial skin, or the worn items' skin made from it: the story look is gone.
        Assert.NotEqual(master.storySkin, skeleton.Skeleton!.Skin!.Name);
        Assert.Equal(1, removed);
        Assert.False(story.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance!.InputDisabled);
        // No step has run since the abort, so the abort itself must have brought the monster back.
        Assert.NotNull(b.World!.CurrentMonster);
        Assert.Equal(1, Events("StoryCancelled"));
    }

    [Fact]
    public void An_abort_after_the_end_changes_nothing()
    {
        using var b = new BattleFixture(playStory: true);
        Skip(b);
        var story = b.Story!;
        Assert.True(b.Host.StepUntil(() => !StoryController.IsPlaying, 600));
        b.Host.StepFrames(2);
        var monster = b.World!.CurrentMonster!;
        // One point of damage makes the monster's health differ from a fresh one, so a restarted
        // battle would be noticed. The damage is pending until ApplyPendingDamage runs, hence the
        // call before Hp is read.
        b.World.ApplyDamage(BigInt.ONE, false, null);
        b.ApplyPendingDamage();
        var hp = monster.Hp;
        var overs = 0;
        var counter = new Counter(() => overs++);
        // Subscribed after the natural end, so the counter sees only what the late abort might
        // send.
        GlobalMessagesHub.Instance.Subscribe<StoryOverMessage>(counter);
        // Input is switched off on purpose: an abort that still did its work would switch it on
        // again.
        UIManager.Instance!.DisableInput(true);
        story.AbortStoryIfNeeded();
        Assert.Same(monster, b.World.CurrentMonster);
        Assert.Equal(hp, monster.Hp);
        Assert.True(UIManager.Instance.InputDisabled, "Input stays as it is.");
        Assert.Equal(0, overs);
        Assert.Equal(0, Events("StoryCancelled"));
        UIManager.Instance.EnableInput(true);
    }

    [Fact]
    public void The_animation_sucks_in_each_blob_and_bounces_the_stages_bar()
    {
        using var b = new BattleFixture(playStory: true);
        Skip(b);
        var story = b.Story!;
        var bar = SceneObject.FindObjectOfType<Product.Screens.StagesBar>(true)!;
        b.Host.StepSeconds(StoryTemplate.SuckEnd);
        Assert.Equal(0, Events("ERRORSetAnimation"));
        Assert.All(story.Blobs, blob => Assert.Equal(BlobRig.Hit, blob.GetCurrentAnimation(0)));
        // Taken at SuckEnd, so the comparison below counts only triggers from the rest of the
        // story.
        var bounces = bar.PlayTriggers;
        // Stops 0.1 seconds short of OverTime, so the story is still playing when it is checked.
        b.Host.StepSeconds(StoryTemplate.OverTime - StoryTemplate.SuckEnd - 0.1);
        Assert.Equal(bounces + 1, bar.PlayTriggers);
        Assert.True(StoryController.IsPlaying);
    }

    /// <summary>
    /// Ignores the message and its type; the Subscribe call decides which messages are counted.
    /// </summary>
    private sealed class Counter(Action count) : IMessageHandler
    {
        public void OnMessage<T>(T message) => count();
    }
}
