/*
 * Checks values that are worked out once and then kept, namely the world size and the internal
 * data path, and the answers of the connection checker. A GameRun supplies the runtime they read
 * from.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Framework;

[Collection("Runtime")]
public sealed class ScreenAndPathsTests : IDisposable
{
    private readonly GameRun run = new(registerServerConnection: false);

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_world_size_is_computed_on_first_read_and_kept()
    {
        // With no camera the answer is zero, and that zero is not kept: the read after the camera
        // exists gives the real size.
        Assert.Equal(Vector2.Zero, ScreenConfig.WORLD_SIZE);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var first = ScreenConfig.WORLD_SIZE;
        Assert.Equal(5f, first.Y, 3);
        // The height equals the orthographic size and the width follows from the 540 by 960
        // screen: 5 * 540 / 960 = 2.8125.
        Assert.Equal(5f * 540f / 960f, first.X, 3);

        camera.OrthographicSize = 10f;
        Assert.Equal(first, ScreenConfig.WORLD_SIZE);
        Assert.Equal(new Vector2(270, 480), ScreenConfig.SCREEN_CENTER);
    }

    [Fact]
    public void The_internal_data_path_is_read_once_a_run()
    {
        var first = ResourceUtils.PersistentInternalDataPath;
        Assert.Equal(Application.InternalFilesPath, first);
        // Compares references, not text: a path put together anew would be equal but not the same
        // object.
        Assert.Same(first, ResourceUtils.PersistentInternalDataPath);
    }

    [Fact]
    public void Connection_checks_always_read_connected()
    {
        // Setting the flag to false has no effect on what is read back. WasRecentlyConnected does
        // depend on time, as it turns false once 11 seconds have passed.
        InternetConnectionChecker.IsConnected = false;
        Assert.True(InternetConnectionChecker.IsConnected);
        Assert.True(InternetConnectionChecker.WasRecentlyConnected);
        Assert.False(InternetConnectionChecker.WasRecentlyDisconnected);
        run.Host.Runtime.AdvanceRealTime(11);
        Assert.False(InternetConnectionChecker.WasRecentlyConnected);
    }
}
