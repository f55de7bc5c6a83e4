/*
 * Checks the catalogue of developer scenes and the host-proof scene on a headless host, without a
 * window. A catalogue is discovered from an assembly or built from given scenes, registers them
 * with the host's scene manager, and a scene is then loaded by name and stepped. Input is fed
 * straight to the host between steps.
 */
using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Runtime")]
public sealed class DevSceneCatalogTests
{
    private sealed class Named(string name) : IDevScene
    {
        public string Name => name;

        public int Built;

        /// <summary>
        /// Counts its calls and leaves one object behind, which lets a test tell building from mere
        /// registering.
        /// </summary>
        public void Build(Scene scene)
        {
            Built++;
            _ = new SceneObject("made by " + name);
        }
    }

    [Fact]
    public void Finds_the_host_proof_scene_and_loads_it_headless()
    {
        var catalog = DevSceneCatalog.Discover(typeof(IDevScene).Assembly);
        Assert.Contains(HostProofScene.SceneName, catalog.Names);
        // The game opens on its own loading scene; the host proof stays reachable by name.
        Assert.Equal(Product.Content.GameScenes.Loading, Program.DefaultScene);

        using var host = new HeadlessHost();
        catalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(HostProofScene.SceneName);
        host.StepFrames(5);
        Assert.NotNull(Camera.Main);
        // More than 50 triangles show that the scene really drew something, beyond having loaded
        // without an error.
        Assert.True(host.Runtime.DrawList.TriangleCount > 50);
        Assert.Equal(HostProofScene.Sky, host.Runtime.DrawList.ClearColor);
    }

    [Fact]
    public void Pointer_follows_the_mouse_and_counts_clicks()
    {
        using var host = new HeadlessHost();
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(HostProofScene.SceneName);
        host.StepFrames(2);
        var pointer = SceneObject.FindObjectOfType<PointerBlob>()!;
        // The centre of the window is the world's origin; 96 pixels a unit.
        host.Tap(270 + 96, 480 - 96 * 2);
        Assert.Equal(1, pointer.Taps);
        // Pixel 366 lies 96 right of the centre, so x is 1; pixel 288 lies 192 above it, so y is
        // 2, as window y grows downwards and world y upwards.
        Assert.Equal(1f, pointer.Transform.Position.X, 3);
        Assert.Equal(2f, pointer.Transform.Position.Y, 3);
        Assert.True(pointer.Transform.LocalScale.X > 1.2f, "A click makes the dot swell.");
        host.StepSeconds(1);
        Assert.Equal(1f, pointer.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Pointer_rests_through_a_resize_until_the_mouse_moves()
    {
        using var host = new HeadlessHost();
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(HostProofScene.SceneName);
        host.StepFrames(2);
        var pointer = SceneObject.FindObjectOfType<PointerBlob>()!;
        var rest = pointer.Transform.Position;
        // The new size moves the window's centre from (270, 480) to (360, 400), so converting the
        // old mouse pixel again would shift the dot. The later move to (360, 400) must therefore
        // land on the origin.
        host.Runtime.Screen.Resize(720, 800);
        host.StepFrames(2);
        Assert.Equal(rest, pointer.Transform.Position);
        host.Runtime.Input.ReportPointerMove(360, 400);
        host.StepFrames(1);
        Assert.Equal(0f, pointer.Transform.Position.X, 3);
        Assert.Equal(0f, pointer.Transform.Position.Y, 3);
    }

    [Fact]
    public void Registers_every_scene_under_its_name()
    {
        var a = new Named("a");
        var catalog = new DevSceneCatalog([a, new Named("b")]);
        using var host = new HeadlessHost();
        catalog.RegisterAll(host.Runtime.Scenes);
        Assert.True(host.Runtime.Scenes.IsRegistered("b"));
        host.Runtime.Scenes.Load("a");
        // Exactly one build after registering and loading: a catalogue that also built scenes
        // while registering them would give 2.
        Assert.Equal(1, a.Built);
        Assert.Equal("a", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Refuses_two_scenes_of_one_name()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => new DevSceneCatalog([new Named("x"), new Named("x")]));
        Assert.Contains("'x'", ex.Message);
    }
}

/// <summary>
/// Tests of this collection run one after another and not beside parallel collections, because they
/// reach the running scene through statics such as Camera.Main.
/// </summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
