using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi;

/// <summary>
/// Fits the orthographic camera on its object to the screen when it starts: the design height is always
/// shown, or (without <see cref="stretchToFitDesignHeight"/>) the design width. The fitted size is the unit
/// of every zoom. Also scales the UI drag threshold to the screen's resolution.
/// </summary>
public class CameraResize : Behaviour
{
    public float designAspectWidth = 1080f;
    public float designAspectHeight = 1920f;
    public bool stretchToFitDesignHeight = true;
    public bool allowToZoomIn;
    public bool horizontalDragResolution = true;
    public int defaultDragThreshold = 5;
    public float dragThresholdScaleFactor = 1.5f;

    public float designHeight;
    public float designWidth;

    public static float designAspect;
    public static float inverseDesignAspect;
    public static float desiredSize;

    static CameraResize() => GameStatics.OnReset(static () => designAspect = inverseDesignAspect = desiredSize = 0f);

    protected override void Start() => Fit();

    /// <summary>The fitting of the start, again (after the screen changed shape).</summary>
    public void Fit()
    {
        if (!(designAspectWidth > 0f) || !(designAspectHeight > 0f))
            throw new InvalidOperationException($"'{Name}' needs a positive design resolution, not {designAspectWidth} by {designAspectHeight}.");
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{Name}' fits a camera, but its object has none.");
        designAspect = designAspectWidth / designAspectHeight;
        inverseDesignAspect = 1f / designAspect;
        if (designHeight <= 0f) designHeight = camera.OrthographicSize;
        var s = designHeight;
        designWidth = s * designAspect;
        if (stretchToFitDesignHeight) desiredSize = s;
        else
        {
            desiredSize = s * designAspect / camera.Aspect;
            if (desiredSize < designHeight && !allowToZoomIn) desiredSize = designHeight;
        }
        camera.OrthographicSize = desiredSize;

        if (EventSystem.Current is { } events) events.PixelDragThreshold = DragThreshold(Screen.Width, Screen.Height);
    }

    /// <summary>The drag threshold in pixels on a screen of the given size.</summary>
    public int DragThreshold(int pixelWidth, int pixelHeight)
    {
        var r = horizontalDragResolution ? pixelWidth / designAspectWidth : pixelHeight / designAspectHeight;
        return (int)(MathF.Pow(r, dragThresholdScaleFactor) * defaultDragThreshold);
    }
}
