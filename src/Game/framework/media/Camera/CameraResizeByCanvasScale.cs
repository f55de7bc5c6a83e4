using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi;

/// <summary>Sets its camera's orthographic size to the scale factor of the screen manager's canvas when it starts.</summary>
public class CameraResizeByCanvasScale : Behaviour
{
    protected override void Start()
    {
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{Name}' sizes a camera, but its object has none.");
        var canvas = UIManager.Instance?.Canvas
            ?? throw new InvalidOperationException($"'{Name}' takes the screen manager's canvas scale, but there is no screen manager with a canvas.");
        camera.OrthographicSize = canvas.ScaleFactor;
    }
}
