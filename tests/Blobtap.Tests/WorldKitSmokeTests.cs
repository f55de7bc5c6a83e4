using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class WorldKitSmokeTests
{
    // Items held to the camera: 96 px a unit at zoom 1, the camera's centre at the window's centre, y up.
    private static (int x, int y) W(float x, float y) => ((int)(270 + 96 * x), (int)(480 - 96 * y));

    [ScreenFact]
    public void The_world_kit_shows_the_tinted_sky_the_nine_slice_panel_and_the_gradient()
    {
        var shot = Screenshot.Take(WorldKitScene.SceneName, frames: 60);
        shot.AssertCleanRun();

        // The sky between the panel and the ground: a blend of the two markers, neither of them.
        var sky = shot.Pixel(20, 420);
        var low = WorldKitScene.LowSky.ToColor32();
        var high = WorldKitScene.HighSky.ToColor32();
        static bool Between(byte v, byte a, byte b) => v >= Math.Min(a, b) - 2 && v <= Math.Max(a, b) + 2;
        Assert.True(Between(sky.R, low.R, high.R) && Between(sky.G, low.G, high.G) && Between(sky.B, low.B, high.B), $"The sky {sky} is no blend of {low} and {high}.");
        Assert.False(Screenshot.Near(sky, WorldKitScene.LowSky, 6) || Screenshot.Near(sky, WorldKitScene.HighSky, 6), $"The sky {sky} is not tinted by the camera's height.");

        // The panel: its fill across the middle, its rim along the left edge.
        var (px0, py0) = W(WorldKitScene.PanelAt.X, WorldKitScene.PanelAt.Y + WorldKitScene.PanelSize.Y);
        var (px1, py1) = W(WorldKitScene.PanelAt.X + WorldKitScene.PanelSize.X, WorldKitScene.PanelAt.Y);
        var fill = shot.Count(px0 + 20, py0 + 20, px1 - 20, py1 - 20, p => Screenshot.Near(p, WorldKitScene.PanelFill, 6));
        Assert.True(fill > 30000, $"The panel shows only {fill} pixels of its fill.");
        var rim = shot.Count(px0, py0 + 30, px0 + 8, py1 - 30, p => Screenshot.Near(p, WorldKitScene.PanelRim, 12));
        Assert.True(rim > 100, $"The panel's left rim shows only {rim} pixels.");

        // The gradient: its bottom colour at the bottom, its top colour at the top.
        var g = WorldKitScene.GradientAt;
        var half = WorldKitScene.GradientSize / 2f;
        var (gx, gTop) = W(g.X, g.Y + half.Y);
        var (_, gBottom) = W(g.X, g.Y - half.Y);
        shot.AssertPixel(gx, gBottom - 2, WorldKitScene.GradientBottom, "The gradient's bottom", 12);
        shot.AssertPixel(gx, gTop + 2, WorldKitScene.GradientTop, "The gradient's top", 12);
    }
}
