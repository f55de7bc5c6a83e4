/*
 * Swaps in alternative canvas scaling and camera fitting values once, in Awake, when the camera's
 * aspect ratio passes the configured test. Each setting has its own switch, and Holds makes the
 * comparison. If the object carries the screen manager's canvas, the manager then measures its
 * canvas size again.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Replaces the scaler's settings on screens of an unusual shape (by the camera's aspect ratio).</summary>
public class CanvasScalerModifier : Behaviour
{
    public Camera? mainCamera;
    public bool modifyReferenceResolution = true;
    public Vector2 alternativeReferenceResolution;
    public bool modifyMatchWidthOrHeight;
    public float alternativeMatchWidthOrHeight;
    public bool modifyCameraResizeFitHeight;
    public bool alternativeCameraResizeFitHeight;
    /// <summary>
    /// With these defaults an aspect of 1.25 (5:4) is modified, while 4:3, about 1.3333, lies just
    /// above the threshold and is not.
    /// </summary>
    public Comparison modifyWhenCameraAspectIs = Comparison.LessThan;
    public float aspectRatioThreshold = 1.333f;

    protected override void Awake()
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is null || !Holds(modifyWhenCameraAspectIs, camera.Aspect, aspectRatioThreshold)) return;
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            if (modifyReferenceResolution) scaler.ReferenceResolution = alternativeReferenceResolution;
            if (modifyMatchWidthOrHeight) scaler.MatchWidthOrHeight = alternativeMatchWidthOrHeight;
        }
        // Before the camera fitting starts, so it fits by the replaced rule.
        if (modifyCameraResizeFitHeight && camera.GetComponent<CameraResize>() is { } resize)
            resize.stretchToFitDesignHeight = alternativeCameraResizeFitHeight;
        // Comes after the scaler changes, because a size worked out earlier would rest on the old
        // settings.
        if (UIManager.instance is { } manager && manager.canvas is { } canvas && canvas.SceneObject == SceneObject)
            manager.CalculateCanvasSize();
    }

    /// <summary>
    /// Equal allows a relative difference of about one in a million, so 1.333 and 1.3333 differ;
    /// the other comparisons are exact, and an unknown one never holds.
    /// </summary>
    public static bool Holds(Comparison comparison, float value, float threshold) => comparison switch
    {
        Comparison.LessThan => value < threshold,
        Comparison.LessThanOrEqual => value <= threshold,
        Comparison.Equal => Approximately(value, threshold),
        Comparison.GreaterThan => value > threshold,
        Comparison.GreaterThanOrEqual => value >= threshold,
        _ => false,
    };

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
