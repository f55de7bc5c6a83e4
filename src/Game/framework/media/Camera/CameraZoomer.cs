using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// Zooms its camera smoothly, on real time, in units of the fitted camera size (zoom 2 shows twice as
/// much), and switches itself off once the zoom is reached.
/// </summary>
public class CameraZoomer : Behaviour
{
    public const float PRECISION = 0.001f;

    public float snapLooseness = 0.15f;
    public float desiredZoom = 1f;
    protected float velocity;
    protected Camera? cameraComponent;
    private float unit;

    /// <summary>The camera's size over the fitted size.</summary>
    public float CurrentZoom
    {
        get => Camera.OrthographicSize / Unit;
        set => Camera.OrthographicSize = Unit * value;
    }

    private Camera Camera => cameraComponent ?? throw new InvalidOperationException($"'{Name}' zooms a camera, but its object has none.");

    // Without a camera fitting in the scene, the camera's own size when created is the unit, so no zoom divides by zero.
    private float Unit => CameraResize.desiredSize > 0f ? CameraResize.desiredSize : unit;

    protected override void Awake()
    {
        cameraComponent = GetComponent<Camera>();
        unit = cameraComponent is { OrthographicSize: > 0f } c ? c.OrthographicSize : 1f;
    }

    protected override void Start() => Enabled = MathF.Abs(desiredZoom - CurrentZoom) > PRECISION;

    /// <summary>Zooms at once.</summary>
    public virtual void SetZoom(float zoom)
    {
        CurrentZoom = zoom;
        desiredZoom = zoom;
    }

    /// <summary>Zooms smoothly toward the value; a change within the precision leaves a stopped zoomer stopped.</summary>
    public virtual void SetTargetZoom(float zoom)
    {
        if (MathF.Abs(desiredZoom - zoom) > PRECISION) Enabled = true;
        desiredZoom = zoom;
    }

    public virtual void JumpToTargetZoom()
    {
        CurrentZoom = desiredZoom;
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (Smooth(desiredZoom, snapLooseness)) Enabled = false;
    }

    /// <summary>One smoothing step toward the zoom; answers whether it is now within the precision.</summary>
    protected bool Smooth(float target, float smoothTime)
    {
        var zoom = Damping.SmoothDamp(CurrentZoom, target, ref velocity, smoothTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
        CurrentZoom = zoom;
        return MathF.Abs(zoom - target) <= PRECISION;
    }
}
