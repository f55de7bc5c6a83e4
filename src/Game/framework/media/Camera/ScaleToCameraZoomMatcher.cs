using System.Numerics;
using Tarvi;

namespace Tarvi.Gameplay;

/// <summary>Keeps its object scaled with the camera's zoom, so it looks the same size on screen.</summary>
public class ScaleToCameraZoomMatcher : TarviBehaviour
{
    public CameraZoomer? zoomer;

    public void MatchNow() => FixedUpdate();

    protected override void FixedUpdate()
    {
        if (zoomer is null) return;
        transform.LocalScale = Vector3.One * zoomer.CurrentZoom;
    }
}
