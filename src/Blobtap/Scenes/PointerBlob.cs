using System.Globalization;
using System.Numerics;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>
/// A dot that rests until the mouse first moves, then follows it; a click makes it pulse and counts a tap.
/// </summary>
public sealed class PointerBlob : Behaviour
{
    private Vector2 lastMouse;
    private int lastWidth, lastHeight;
    private bool following;
    private float pulse;
    private int taps;

    public Vector2 Rest { get; set; }

    public WorldText? Counter { get; set; }

    public int Taps => taps;

    protected override void Start()
    {
        Remember();
        Transform.Position = new Vector3(Rest, 0f);
    }

    private void Remember()
    {
        lastMouse = Input.MousePosition;
        lastWidth = Screen.Width;
        lastHeight = Screen.Height;
    }

    protected override void Update()
    {
        var mouse = Input.MousePosition;
        // A resize moves the mouse in screen coordinates (their origin is the bottom) without the hand moving.
        var resized = Screen.Width != lastWidth || Screen.Height != lastHeight;
        if (!following && ((mouse != lastMouse && !resized) || Input.GetMouseButtonDown(0))) following = true;
        Remember();
        if (following && Camera.Main is { } cam)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(mouse, 0f));
            Transform.Position = new Vector3(w.X, w.Y, 0f);
        }
        if (Input.GetMouseButtonDown(0))
        {
            pulse = 1f;
            taps++;
            if (Counter is not null) Counter.Text = "Taps: " + taps.ToString(CultureInfo.InvariantCulture);
        }
        pulse = MathF.Max(0f, pulse - Time.DeltaTime * 3f);
        // Ease out: a quick swell that settles softly.
        var k = 1f + 0.9f * pulse * pulse;
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
