using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Tarvi;
using Tarvi.Gameplay;

namespace Blobtap.Blobtap.Tests;

[Collection("Runtime")]
public sealed class WorldKitTests
{
    [Fact]
    public void The_world_kit_runs_its_camera_drops_ground_and_zoom_buttons_together()
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        var failures = new List<string>();
        host.Runtime.Log.MessageReceived += (text, _, kind) => { if (kind is LogKind.Exception or LogKind.Error) failures.Add(text); };
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(WorldKitScene.SceneName);
        host.StepSeconds(6);
        Assert.Empty(failures);

        var cam = Camera.Main!;
        var ball = SceneObject.Find("Ball")!;
        // The camera stays within the bounds' limit while it follows the ball.
        Assert.InRange(cam.Transform.Position.X, -2.4f, 2.4f);
        Assert.NotEqual(0f, cam.Transform.Position.X);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() > 0.5f, "The ball stopped bouncing.");
        // The sky is the blend of the two markers at the camera's height.
        var t = Math.Clamp((cam.Transform.Position.Y - WorldKitScene.LowSkyY) / (WorldKitScene.HighSkyY - WorldKitScene.LowSkyY), 0f, 1f);
        var sky = Color.Lerp(WorldKitScene.LowSky, WorldKitScene.HighSky, t);
        Assert.Equal(sky.R, cam.BackgroundColor.R, 2);

        // Drops came back whole, and the ground's chunks were brought round.
        var pool = SceneObject.FindObjectOfType<Tarvi.Collections.GameObjectPool>()!;
        Assert.Contains(SceneObject.FindObjectOfType<InGameProgressBar>()!.text!.Text, new[] { "1/10", "2/10", "3/10", "4/10", "5/10", "6/10", "7/10", "8/10" });
        for (var i = 0; i < pool.Count; i++)
            if (!pool[i].ActiveSelf) Assert.True(pool[i].Transform.GetChild(0).SceneObject.ActiveSelf);
        var scroller = SceneObject.FindObjectOfType<EndlessWorldScroller>()!;
        Assert.InRange(scroller.chunks[scroller.index].Position.X - cam.Transform.Position.X, -1.01f, 1.01f);

        // The first button: a layer of 2 s at 1.5, then back to the base zoom.
        var zoomer = cam.GetComponent<LayeredCameraZoomer>()!;
        SceneObject.Find("Zoom Out Button")!.GetComponent<Button>()!.Press();
        host.StepSeconds(1.5);
        Assert.Equal(1.5f, zoomer.CurrentZoom, 1);
        host.StepSeconds(2.5);
        Assert.Equal(1f, zoomer.CurrentZoom, 2);
        // The panel keeps its size on screen through the zoom (matched at the physics step, so up to a frame behind).
        SceneObject.Find("Zoom In Button")!.GetComponent<Button>()!.Press();
        host.StepFrames(3);
        Assert.True(zoomer.CurrentZoom < 1f);
        Assert.Equal(zoomer.CurrentZoom, SceneObject.Find("Panel Root")!.Transform.LocalScale.X, 0.03f);
        Assert.True(host.StepUntil(() => !zoomer.Enabled, 300));
        Assert.Equal(1f, zoomer.CurrentZoom, 2);
        Assert.Empty(failures);
        GameStatics.ResetStatics();
    }
}
