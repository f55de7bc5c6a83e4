using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// An orthographic camera looking down -z at the world. Screen points are in window pixels with the
/// origin at the bottom left; window points (what the draw list holds) have it at the top left.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>False: the camera does not clear the frame.</summary>
    public bool ClearsFrame { get; set; } = true;

    public static Camera? Main => CameraRegistry.For(Runtime.Current).Main;

    public float Aspect => (float)Runtime.Current.Screen.Width / Math.Max(1, Runtime.Current.Screen.Height);

    public float PixelsPerUnit => Runtime.Current.Screen.Height / (2f * OrthographicSize);

    protected internal override void OnEnable() => CameraRegistry.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => CameraRegistry.For(Runtime.Current).Remove(this);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Runtime.Current.Screen;
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3((world.X - c.X) * ppu + s.Width / 2f, (world.Y - c.Y) * ppu + s.Height / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Runtime.Current.Screen;
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3((screen.X - s.Width / 2f) / ppu + c.X, (screen.Y - s.Height / 2f) / ppu + c.Y, screen.Z + c.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = Runtime.Current.Screen;
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / s.Width, p.Y / s.Height, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = Runtime.Current.Screen;
        return ScreenToWorldPoint(new Vector3(viewport.X * s.Width, viewport.Y * s.Height, viewport.Z));
    }

    /// <summary>World to window pixels (origin top left), for drawing.</summary>
    public Vector2 WorldToWindow(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector2(p.X, Runtime.Current.Screen.Height - p.Y);
    }
}

internal sealed class CameraRegistry
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, CameraRegistry> table = new();
    public readonly List<Camera> Cameras = new();

    public static CameraRegistry For(Runtime r) => table.GetValue(r, static _ => new CameraRegistry());

    public void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
        Cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    public void Remove(Camera c) => Cameras.Remove(c);

    public Camera? Main
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }
}
