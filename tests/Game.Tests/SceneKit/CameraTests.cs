/*
 * Checks how the camera is sized, zoomed and coloured on a headless host with a chosen screen
 * size. Scene objects are made inside kit.Build, and the tests then step frames or read the result
 * directly. The zoom tests get their camera from Zoomer, where a zoom of 1 means an orthographic
 * size of 5; a zoomer enables itself while it moves and disables itself on arrival. Exceptions in
 * components end up in kit.Failures, so a test has to look there to notice them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.SceneKit;

[Collection("Runtime")]
public sealed class CameraTests
{
    /// <summary>
    /// The design is 1080 × 1920 at size 5, an aspect of 0.5625. Fitting the width gives 5 × 0.5625
    /// / aspect: 6.25 on the taller 1080 × 2400 (0.45) and 3.75 on the wider 1440 × 1920 (0.75).
    /// The latter is smaller than the design size, so it needs allowToZoomIn; otherwise 5 stays.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true, false, 5f)]
    [InlineData(1080, 2400, true, false, 5f)]
    [InlineData(1080, 2400, false, false, 6.25f)]
    [InlineData(1440, 1920, false, false, 5f)]
    [InlineData(1440, 1920, false, true, 3.75f)]
    public void The_fitted_size_shows_the_design_height_or_the_design_width(int width, int height, bool fitHeight, bool allowZoomIn, float expected)
    {
        using var kit = new KitRun(width, height);
        Camera? cam = null;
        kit.Build(() =>
        {
            cam = KitRun.Camera(5f);
            var resize = cam.SceneObject.AddComponent<CameraResize>();
            resize.stretchToFitDesignHeight = fitHeight;
            resize.allowToZoomIn = allowZoomIn;
        });
        Assert.Equal(expected, cam!.OrthographicSize, 4);
        Assert.Equal(expected, CameraResize.desiredSize, 4);
        Assert.Equal(1080f / 1920f, CameraResize.designAspect, 5);
        Assert.Empty(kit.Failures);
    }

    /// <summary>
    /// The flag picks the side that counts, width or height, against 1080 or 1920. Doubling that
    /// side raises the threshold from 5 to 14, while doubling the other leaves it at 5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true, 5)]
    [InlineData(2160, 1920, true, 14)]
    [InlineData(2160, 1920, false, 5)]
    [InlineData(1080, 3840, false, 14)]
    public void The_drag_threshold_grows_with_the_screen_resolution(int width, int height, bool horizontal, int expected)
    {
        using var kit = new KitRun(width, height);
        // The threshold is read from the current event system, so one is made before the component
        // is built.
        EventSystem.For(kit.Host.Runtime);
        kit.Build(() => KitRun.Camera().SceneObject.AddComponent<CameraResize>().horizontalDragResolution = horizontal);
        Assert.Equal(expected, EventSystem.Current!.PixelDragThreshold);
    }

    /// <summary>
    /// The caller owns the returned kit and has to dispose it. The setUp action runs inside the
    /// build, right after the zoomer is added, which is where the layers are supplied.
    /// </summary>
    private static (KitRun kit, T zoomer) Zoomer<T>(Action<T>? setUp = null) where T : CameraZoomer, new()
    {
        var kit = new KitRun(1080, 1920);
        T? zoomer = null;
        kit.Build(() =>
        {
            var cam = KitRun.Camera(5f);
            cam.SceneObject.AddComponent<CameraResize>();
            zoomer = cam.SceneObject.AddComponent<T>();
            setUp?.Invoke(zoomer);
        });
        return (kit, zoomer!);
    }

    [Fact]
    public void A_zoomer_moves_smoothly_to_its_target_on_real_time_and_stops_there()
    {
        var (kit, zoomer) = Zoomer<CameraZoomer>();
        using var _ = kit;
        Assert.False(zoomer.Enabled);
        zoomer.SetTargetZoom(2f);
        Assert.True(zoomer.Enabled);
        // Stops game time, so the movement in the next step can only come from real time.
        Time.TimeScale = 0f;
        kit.Host.Step();
        Assert.InRange(zoomer.CurrentZoom, 1.01f, 1.99f);
        Assert.True(kit.Host.StepUntil(() => !zoomer.Enabled, 120));
        Assert.Equal(2f, zoomer.CurrentZoom, 2);
        Assert.Equal(10f, zoomer.SceneObject.GetComponent<Camera>()!.OrthographicSize, 1);
    }

    [Fact]
    public void A_target_within_the_precision_leaves_a_stopped_zoomer_stopped()
    {
        var (kit, zoomer) = Zoomer<CameraZoomer>();
        using var _ = kit;
        // The distance of 0.0005 from the current zoom of 1 is within the precision, so the zoomer
        // does not wake.
        zoomer.SetTargetZoom(1.0005f);
        Assert.False(zoomer.Enabled);
        zoomer.SetZoom(3f);
        // SetZoom works without a frame: 5 × 3 = 15.
        Assert.Equal(15f, zoomer.SceneObject.GetComponent<Camera>()!.OrthographicSize, 3);
        zoomer.SetTargetZoom(1f);
        zoomer.JumpToTargetZoom();
        Assert.False(zoomer.Enabled);
        Assert.Equal(1f, zoomer.CurrentZoom, 4);
    }

    /// <summary>
    /// Makes new layers on each call, because a layer holds its own timing and must not be shared
    /// between zoomers.
    /// </summary>
    private static LayeredCameraZoomer.ZoomLayer[] ThreeLayers() => [new(), new(), new()];

    [Fact]
    public void A_timed_layer_holds_its_zoom_for_its_real_seconds_then_the_base_returns()
    {
        var (kit, zoomer) = Zoomer<LayeredCameraZoomer>(z => z.layers = ThreeLayers());
        using var _ = kit;
        // Layer 1 holds for two seconds: after 1.5 it is still active, after 3 it has run out.
        // With no active layer the zoom returns to the base of 1.
        zoomer.SetTargetZoom(1.5f, 2f, 1);
        kit.Host.StepSeconds(1.5);
        Assert.Equal(1.5f, zoomer.CurrentZoom, 2);
        Assert.Same(zoomer.layers[1], zoomer.ActiveLayer);
        kit.Host.StepSeconds(1.5);
        Assert.Null(zoomer.ActiveLayer);
        Assert.True(kit.Host.StepUntil(() => !zoomer.Enabled, 120));
        Assert.Equal(1f, zoomer.CurrentZoom, 2);
    }

    [Fact]
    public void A_higher_layer_held_until_reached_overrides_then_falls_back()
    {
        var (kit, zoomer) = Zoomer<LayeredCameraZoomer>(z => z.layers = ThreeLayers());
        using var _ = kit;
        // The five seconds have to outlast the higher layer's stay and the extra second below, or
        // there would be no layer 1 to fall back to.
        zoomer.SetTargetZoom(1.5f, 5f, 1);
        // The negative duration means no time limit: the layer stays active until its zoom is
        // reached, which the flag checked next records.
        zoomer.SetTargetZoom(0.6f, 0.1f, -1f, 2);
        Assert.True(zoomer.layers[2].activeUntilDesiredValue);
        kit.Host.Step();
        Assert.Same(zoomer.layers[2], zoomer.ActiveLayer);
        Assert.True(zoomer.CurrentZoom < 1f);
        Assert.True(kit.Host.StepUntil(() => !zoomer.layers[2].activeUntilDesiredValue, 120));
        Assert.Equal(0.6f, zoomer.CurrentZoom, 2);
        kit.Host.StepSeconds(1);
        Assert.Same(zoomer.layers[1], zoomer.ActiveLayer);
        Assert.Equal(1.5f, zoomer.CurrentZoom, 2);
    }

    [Fact]
    public void Setting_a_layer_zoom_at_once_stops_the_layers_above_it()
    {
        var (kit, zoomer) = Zoomer<LayeredCameraZoomer>(z => z.layers = ThreeLayers());
        using var _ = kit;
        zoomer.SetTargetZoom(2f, 10f, 2);
        zoomer.SetZoom(1.25f, 10f, 0);
        // Layer 2 had ten seconds to run, but setting layer 0 at once ends it; otherwise it would
        // pull the zoom back to 2.
        Assert.False(zoomer.layers[2].IsActive(Time.UnscaledTime));
        Assert.Equal(1.25f, zoomer.CurrentZoom, 4);
        Assert.Equal(0.15f, zoomer.layers[0].snapLooseness);
        // Three layers have the indexes 0 to 2, so 3 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => zoomer.SetTargetZoom(1f, 1f, 3));
    }

    [Fact]
    public void A_matcher_scales_with_the_zoom()
    {
        var (kit, zoomer) = Zoomer<CameraZoomer>();
        using var _ = kit;
        var matcher = KitRun.Object("Matched").AddComponent<Tarvi.Gameplay.ScaleToCameraZoomMatcher>();
        matcher.zoomer = zoomer;
        zoomer.SetZoom(2f);
        // Matches on demand, so no frame has to run before the scale is read.
        matcher.MatchNow();
        Assert.Equal(new System.Numerics.Vector3(2f), matcher.Transform.LocalScale);
    }

    /// <summary>
    /// Black sits at height 0 and white at 10, so the grey is y / 10, held between 0 and 1: 5 gives
    /// 0.5, 20 gives 1 and −3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(20f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(10f, 1f)]
    public void The_background_blends_between_the_colour_keys_by_the_camera_height(float y, float grey)
    {
        using var kit = new KitRun();
        Camera? cam = null;
        kit.Build(() =>
        {
            cam = KitRun.Camera();
            cam.Transform.Position = new System.Numerics.Vector3(0f, y, -10f);
            // Placed out of order: the keys are sorted by height.
            KitRun.Object("White", 0f, 10f).AddComponent<ColorAtPosition>().color = Color.White;
            KitRun.Object("Black", 0f, 0f).AddComponent<ColorAtPosition>().color = Color.Black;
            new SceneObject("Tint").AddComponent<CameraColorByYPosition>();
        });
        var c = cam!.BackgroundColor;
        Assert.Equal(grey, c.R, 3);
        Assert.Equal(grey, c.B, 3);
    }

    [Fact]
    public void Colouring_by_height_without_any_colour_marker_fails_at_creation()
    {
        using var kit = new KitRun();
        Camera? cam = null;
        kit.Build(() =>
        {
            cam = KitRun.Camera();
            new SceneObject("Tint").AddComponent<CameraColorByYPosition>();
        });
        var before = cam!.BackgroundColor;
        // Two frames show that the failed component does not touch the colour later either.
        kit.Host.StepFrames(2);
        Assert.Contains(kit.Failures, f => f.Contains("colour markers"));
        Assert.Equal(before, cam.BackgroundColor);
    }

    [Fact]
    public void A_camera_sized_by_the_canvas_takes_the_screen_managers_scale_factor()
    {
        using var f = new Blobtap.Game.Tests.UI.ScreensFixture();
        var scaler = f.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
        // Lets the canvas work out its scale factor before the camera component, added next, takes
        // it as its size in place of 5.
        f.Host.Step();
        var camera = KitRun.Camera(5f);
        camera.SceneObject.AddComponent<CameraResizeByCanvasScale>();
        f.Host.Step();
        Assert.Equal(f.Canvas.ScaleFactor, camera.OrthographicSize);
        Assert.Equal(0.5f, camera.OrthographicSize, 3);
    }

    /// <summary>
    /// The screen's aspect is 1080 / 2400 = 0.45, below the threshold of 0.5, so the alternative
    /// value replaces the camera's fit to height. Fitting the width then gives 5 × 0.5625 / 0.45 =
    /// 6.25.
    /// </summary>
    [Fact]
    public void A_canvas_modifier_for_tall_screens_switches_the_fitting_to_the_design_width()
    {
        using var kit = new KitRun(1080, 2400);
        Camera? cam = null;
        kit.Build(() =>
        {
            cam = KitRun.Camera(5f);
            cam.SceneObject.AddComponent<CameraResize>();
            var canvas = new SceneObject("Canvas", new RectTransform());
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var modifier = canvas.AddComponent<Tarvi.UI.CanvasScalerModifier>();
            modifier.modifyReferenceResolution = false;
            modifier.modifyCameraResizeFitHeight = true;
            modifier.alternativeCameraResizeFitHeight = false;
            modifier.aspectRatioThreshold = 0.5f;
        });
        Assert.False(cam!.GetComponent<CameraResize>()!.stretchToFitDesignHeight);
        Assert.Equal(6.25f, cam.OrthographicSize, 3);
    }
}
