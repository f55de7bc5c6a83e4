namespace Blobtap.Engine;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>The window's size and the phone settings the game sets (kept, without effect on the desktop).</summary>
public sealed class ScreenState(int width, int height)
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float Dpi { get; set; } = 96f;

    /// <summary>Frames per second the display shows; hosts that know better set it.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>The game's screen is the window, so its resolution is the window's size.</summary>
    public Resolution CurrentResolution => new(Width, Height, RefreshRate);

    /// <summary>-1 keeps the screen awake.</summary>
    public int SleepTimeout { get; set; } = -2;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; }

    public bool AutorotateToLandscapeLeft { get; set; }

    public bool AutorotateToLandscapeRight { get; set; }

    /// <summary>Grows when the size changes, so layouts know to recompute.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}

/// <summary>A display mode: size in pixels and refresh rate.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>The screen of the current runtime.</summary>
public static class Screen
{
    private static ScreenState S => Runtime.Current.Screen;

    public static int Width => S.Width;

    public static int Height => S.Height;

    public static float Dpi => S.Dpi;

    public static Resolution CurrentResolution => S.CurrentResolution;

    public static int SleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }

    public static ScreenOrientation Orientation
    {
        get => S.Orientation;
        set => S.Orientation = value;
    }

    public static bool AutorotateToPortrait { get => S.AutorotateToPortrait; set => S.AutorotateToPortrait = value; }

    public static bool AutorotateToPortraitUpsideDown { get => S.AutorotateToPortraitUpsideDown; set => S.AutorotateToPortraitUpsideDown = value; }

    public static bool AutorotateToLandscapeLeft { get => S.AutorotateToLandscapeLeft; set => S.AutorotateToLandscapeLeft = value; }

    public static bool AutorotateToLandscapeRight { get => S.AutorotateToLandscapeRight; set => S.AutorotateToLandscapeRight = value; }

    public const int NeverSleep = -1;
}
