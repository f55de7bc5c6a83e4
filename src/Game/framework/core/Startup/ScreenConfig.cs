using System.Numerics;
using Blobtap.Engine;

namespace Tarvi;

public static class ScreenConfig
{
    private static Vector2? screenCenter;
    private static Vector2 _WORLD_SIZE;

    /// <summary>Half the screen size in pixels (integer halves), computed on first use.</summary>
    public static Vector2 SCREEN_CENTER => screenCenter ??= new Vector2(Screen.Width / 2, Screen.Height / 2);

    /// <summary>The world position of the screen's top-right corner; computed again while it reads as zero.</summary>
    public static Vector2 WORLD_SIZE
    {
        get
        {
            if (Vector2.DistanceSquared(_WORLD_SIZE, Vector2.Zero) < 0.0000000001f)
            {
                var camera = Camera.Main;
                if (camera != null)
                {
                    var corner = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
                    _WORLD_SIZE = new Vector2(corner.X, corner.Y);
                }
            }
            return _WORLD_SIZE;
        }
    }

    internal static void ResetStatics()
    {
        screenCenter = null;
        _WORLD_SIZE = Vector2.Zero;
    }
}
