/*
 * Gives the object's canvas the main camera, then copies the scaling settings from the screen
 * manager's canvas, once, in Start.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A canvas made at run time scales exactly like the screen manager's.</summary>
public class DynamicCanvasInitializer : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = Camera.Main;
        var from = UIManager.instance?.canvas?.GetComponent<CanvasScaler>();
        var to = GetComponent<CanvasScaler>();
        // With either scaler missing nothing is copied, but the canvas already has its camera.
        if (from is null || to is null) return;
        to.UiScaleMode = from.UiScaleMode;
        to.ReferenceResolution = from.ReferenceResolution;
        to.ScreenMatchMode = from.ScreenMatchMode;
        to.MatchWidthOrHeight = from.MatchWidthOrHeight;
        to.ReferencePixelsPerUnit = from.ReferencePixelsPerUnit;
    }
}
