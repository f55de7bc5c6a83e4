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

    private float depth;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            if (IsActiveAndEnabled) CameraRegistry.For(Runtime.Current).Add(this);
        }
    }

    /// <summary>The layers this camera draws, as a mask (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Always true: the runtime's cameras are orthographic.</summary>
    public bool Orthographic => true;

    /// <summary>The enabled cameras, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => CameraRegistry.For(Runtime.Current).Cameras;

    public int PixelWidth => Runtime.Current.Screen.Width;

    public int PixelHeight => Runtime.Current.Screen.Height;

    /// <summary>Half the width of the view in world units, following the window's shape.</summary>
    public float OrthographicWidth => OrthographicSize * Aspect;

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Transform.Position;
            var hw = OrthographicWidth;
            return new RectF(c.X - hw, c.Y - OrthographicSize, hw * 2f, OrthographicSize * 2f);
        }
    }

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

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = Runtime.Current.Screen;
        return new Vector3(screen.X / s.Width, screen.Y / s.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var s = Runtime.Current.Screen;
        return new Vector3(viewport.X * s.Width, viewport.Y * s.Height, viewport.Z);
    }

    /// <summary>Window pixels (origin top left, as the draw list) to the world.</summary>
    public Vector3 WindowToWorld(Vector2 window) =>
        ScreenToWorldPoint(new Vector3(window.X, Runtime.Current.Screen.Height - window.Y, 0f));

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
