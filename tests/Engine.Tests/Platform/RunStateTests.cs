/*
 * Checks that sorting layers and application settings belong to one runtime although static
 * members reach them. Those members act on the current runtime, and a new HeadlessHost makes its
 * own current, so ChangeEverything changes the host made last.
 */
namespace Blobtap.Engine.Tests.Platform;

/// <summary>What one run changes of the runtime's settings stays with that run.</summary>
[Collection("Runtime")]
public sealed class RunStateTests
{
    private static void ChangeEverything()
    {
        SortingLayers.Define("Back", "Front");
        Application.TargetFrameRate = 30;
        Application.RunInBackground = true;
    }

    [Fact]
    public void A_fresh_runtime_starts_with_the_default_layer_frame_rate_and_background_flag()
    {
        // The first host is disposed before the fresh one exists, so nothing it set may remain.
        using (new HeadlessHost()) ChangeEverything();

        using var fresh = new HeadlessHost();
        Assert.Equal(["Default"], SortingLayers.Names);
        // A layer name this runtime does not know gives 0 and does not throw.
        Assert.Equal(0, SortingLayers.ValueOf("Front"));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Application.RunInBackground);
    }

    [Fact]
    public void Two_live_runtimes_keep_their_own_layers_and_settings()
    {
        using var a = new HeadlessHost();
        ChangeEverything();
        using var b = new HeadlessHost();
        Assert.Equal(["Default"], SortingLayers.Names);

        a.Runtime.MakeCurrent();
        Assert.Equal(["Default", "Back", "Front"], SortingLayers.Names);
        // Define keeps "Default" in front of the given names, which puts "Front" at 2.
        Assert.Equal(2, SortingLayers.ValueOf("Front"));
        Assert.Equal(30, ApplicationSettings.For(a.Runtime).TargetFrameRate);
        Assert.Equal(60, ApplicationSettings.For(b.Runtime).TargetFrameRate);
        Assert.True(ApplicationSettings.For(a.Runtime).RunInBackground);
        Assert.False(ApplicationSettings.For(b.Runtime).RunInBackground);
    }
}
