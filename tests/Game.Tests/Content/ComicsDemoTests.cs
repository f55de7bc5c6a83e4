/*
 * Plays the comics demo from a local image host and drives it by simulated taps. Each test
 * registers a scene built on the host's address, loads it and polls until the story plays or
 * fails. One test covers the normal story and the recording indicator, the other a missing picture
 * and the replay button. Taps are given in canvas units, so the numbers depend on the demo's
 * button layout.
 */
using Blobtap.Engine;
using Product.Content;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Screencast;

namespace Blobtap.Game.Tests.Content;

[Collection("Runtime")]
public class ComicsDemoTests
{
    // The demo's canvas is 1080 x 1920 units on the 540 x 960 window: half a pixel a unit, y flipped.
    private static void Tap(HeadlessHost host, float cx, float cy) => host.Tap(cx / 2f, (1920f - cy) / 2f);

    [Fact]
    public void The_demo_plays_the_story_and_its_buttons_drive_the_recording_indicator()
    {
        using var run = new GameRun(false);
        var host = run.Host;
        using var images = new Comics.ImageHost();
        // The image host must exist first, since its address is passed in when the scene is built.
        host.Runtime.Scenes.Register("comics", scene => ComicsDemo.Build(scene, images.BaseUrl));
        host.Runtime.Scenes.Load("comics");
        var player = SceneObject.FindObjectOfType<ComicsPlayer>(true)!;
        Assert.True(host.StepUntilReal(() => player.IsPlaying, 20), "The story never started.");
        Assert.Equal(ComicsState.Playing, ComicsManager.Instance!.GetComics(ComicsDemo.ComicsId)!.state);
        Assert.Equal(6, images.Requested.Length);
        host.StepSeconds(4.5);
        Assert.Equal(6, player.ShownFrames.Count);

        // Start broadcast, then stop it: the buttons lie outside the locked screen manager.
        Tap(host, 40 + 94, 175);
        Assert.True(PlatformRecorderManager.recordingIndicator is { ActiveInHierarchy: true }, "The indicator did not show.");
        Tap(host, 40 + 2 * 204 + 94, 175);
        // The indicator object is kept and switched off, so it is still there to ask.
        Assert.False(PlatformRecorderManager.recordingIndicator!.ActiveSelf);
    }

    [Fact]
    public void Pictures_that_do_not_come_are_said_so_and_replay_asks_again()
    {
        using var run = new GameRun(false);
        var host = run.Host;
        using var images = new Comics.ImageHost();
        // One missing picture is enough to fail the whole story.
        images.Failing["p3.png"] = true;
        host.Runtime.Scenes.Register("comics", scene => ComicsDemo.Build(scene, images.BaseUrl));
        host.Runtime.Scenes.Load("comics");
        // A function rather than a stored value, so each poll looks the comics up afresh.
        var comics = () => ComicsManager.Instance!.GetComics(ComicsDemo.ComicsId)!;
        Assert.True(host.StepUntilReal(() => comics().state == ComicsState.FailedToLoad, 20));
        // The driver needs one more frame to turn the failed state into its status text.
        host.Step();
        var status = SceneObject.FindObjectOfType<ComicsDemoDriver>()!.status!;
        Assert.Equal(ComicsDemoDriver.FailedText, status.Value);

        // The picture has to be available again before the tap on button 4, replay, because that
        // tap starts the new requests.
        images.Failing.Clear();
        Tap(host, 40 + 4 * 204 + 94, 175);
        var player = SceneObject.FindObjectOfType<ComicsPlayer>(true)!;
        Assert.True(host.StepUntilReal(() => player.IsPlaying, 20), "The story did not start after the pictures came.");
    }
}
