/*
 * Collects raw input from the host and turns it into a steady picture for one frame. The Report
 * methods queue events under a lock, and BeginFrame drains the queues once per frame, works out
 * presses, releases and the single touch, and publishes them in the properties. Game code reads
 * that result without the lock, directly or through the static Input class, which forwards to the
 * current runtime. Nothing reported during a frame shows before the next BeginFrame.
 */
using System.Numerics;

namespace Blobtap.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>A finger on the screen; positions in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    Space,
    Shift,
    Control,
    A,
    C,
    V,
    X,
    F1,
    F2,
    F12,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
}

/// <summary>
/// Pointer, keys and typed text of the current frame. Hosts report raw events in screen pixels with the
/// origin at the top left; the state the game reads has the origin at the bottom left, as the game expects.
/// The mouse is the first finger.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Guards the pending queues, text and scroll, which host threads fill. The published state is
    /// outside it and belongs to the thread that runs BeginFrame.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// down is true for a press, false for a release and null for a plain move. The order is kept,
    /// because BeginFrame replays the events.
    /// </summary>
    private readonly List<(Vector2 pos, bool? down)> pointerEvents = new();
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressedPending = new();
    private readonly HashSet<Key> keysReleasedPending = new();
    private readonly System.Text.StringBuilder typedPending = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysUp = new();
    private Touch[] touches = Array.Empty<Touch>();
    /// <summary>
    /// Reused for each frame with a touch to avoid an allocation, so a span kept from Touches shows
    /// later values. Copy the Touch to keep it.
    /// </summary>
    private readonly Touch[] oneTouch = new Touch[1];
    private bool pointerHeld;
    /// <summary>
    /// In host pixels from the top left, while lastFramePos is already in game coordinates from the
    /// bottom left.
    /// </summary>
    private Vector2 pointerPos;
    private Vector2 lastFramePos;
    private float scrollPending;
    private int screenHeight;

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    /// <summary>
    /// Can be true while MouseHeld is false: a press and release within one frame set both this and
    /// MouseUpThisFrame, and the pointer ends up not held.
    /// </summary>
    public bool MouseDownThisFrame { get; private set; }

    public bool MouseUpThisFrame { get; private set; }

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public ReadOnlySpan<Touch> Touches => touches;

    public int TouchCount => touches.Length;

    /// <summary>Clipboard text, set by the desktop host.</summary>
    public Func<string>? GetClipboard { get; set; }

    public Action<string>? SetClipboard { get; set; }

    // Host side: may be called from the host's input thread.

    public void ReportPointerMove(float x, float yFromTop)
    {
        lock (gate) pointerEvents.Add((new Vector2(x, yFromTop), null));
    }

    public void ReportPointerDown(float x, float yFromTop)
    {
        lock (gate) pointerEvents.Add((new Vector2(x, yFromTop), true));
    }

    public void ReportPointerUp(float x, float yFromTop)
    {
        lock (gate) pointerEvents.Add((new Vector2(x, yFromTop), false));
    }

    public void ReportKey(Key key, bool down)
    {
        lock (gate)
        {
            if (down) keysPressedPending.Add(key);
            else keysReleasedPending.Add(key);
        }
    }

    public void ReportText(char c)
    {
        lock (gate) typedPending.Append(c);
    }

    public void ReportScroll(float delta)
    {
        lock (gate) scrollPending += delta;
    }

    // Game side.

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    internal void BeginFrame(ScreenState screen)
    {
        // Must come before any ToGame call, which flips y by this height.
        screenHeight = screen.Height;
        MouseDownThisFrame = MouseUpThisFrame = false;
        keysDown.Clear();
        keysUp.Clear();
        var phase = TouchPhase.Stationary;
        var hadEvents = false;
        // Draining and clearing happen under one lock, so an event from another thread lands in
        // this frame or the next and is not lost between the loop and Clear.
        lock (gate)
        {
            foreach (var (pos, down) in pointerEvents)
            {
                hadEvents = true;
                pointerPos = pos;
                // A press counts only when the pointer is up, and a release only when it is held,
                // so repeated reports do not make new clicks.
                if (down == true && !pointerHeld)
                {
                    pointerHeld = true;
                    MouseDownThisFrame = true;
                    phase = TouchPhase.Began;
                    lastFramePos = ToGame(pos);
                }
                else if (down == false && pointerHeld)
                {
                    pointerHeld = false;
                    MouseUpThisFrame = true;
                    phase = TouchPhase.Ended;
                }
            }
            pointerEvents.Clear();
            // Add is false for a key already held, so key repeat gives no new key-down. Presses go
            // before releases, so a key tapped between two frames appears in both keysDown and
            // keysUp and is not held afterwards.
            foreach (var k in keysPressedPending) { if (keysHeld.Add(k)) keysDown.Add(k); }
            foreach (var k in keysReleasedPending) { if (keysHeld.Remove(k)) keysUp.Add(k); }
            keysPressedPending.Clear();
            keysReleasedPending.Clear();
            TypedText = typedPending.Length == 0 ? "" : typedPending.ToString();
            typedPending.Clear();
            // Scroll reports since the last frame are summed: 1, 1 and -0.5 give 1.5.
            ScrollDelta = scrollPending;
            scrollPending = 0;
        }
        MouseHeld = pointerHeld;
        var gamePos = ToGame(pointerPos);
        MousePosition = gamePos;
        // The touch stays for the frame of the release so that Ended can be seen, and is gone the
        // frame after.
        if (pointerHeld || MouseUpThisFrame)
        {
            var delta = gamePos - lastFramePos;
            // Moved needs a net change since the last frame; a pointer that went out and came back
            // stays Stationary.
            if (phase == TouchPhase.Stationary && hadEvents && delta != Vector2.Zero) phase = TouchPhase.Moved;
            // A touch has one phase per frame, so for a press and release in the same frame Began
            // is shown and MouseUpThisFrame tells of the release.
            if (MouseDownThisFrame && MouseUpThisFrame) phase = TouchPhase.Began;
            // The delta is zero on Began, as the way from the pointer's earlier place to the press
            // is not a drag.
            oneTouch[0] = new Touch(0, gamePos, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
            touches = oneTouch;
            lastFramePos = gamePos;
        }
        else touches = Array.Empty<Touch>();
    }

    internal void EndFrame() { }

    /// <summary>
    /// Flips y only: with a height of 960, a point 100 from the top becomes 860 from the bottom.
    /// </summary>
    private Vector2 ToGame(Vector2 top) => new(top.X, screenHeight - top.Y);
}

/// <summary>Input of the current runtime.</summary>
public static class Input
{
    private static InputState I => Runtime.Current.Input;

    public static Vector2 MousePosition => I.MousePosition;

    /// <summary>
    /// Only button 0 is tracked; any other number answers false.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && I.MouseHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && I.MouseDownThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && I.MouseUpThisFrame;

    public static int TouchCount => I.TouchCount;

    /// <summary>
    /// The index must be below TouchCount, which is 0 or 1, or the span throws.
    /// </summary>
    public static Touch GetTouch(int index) => I.Touches[index];

    public static bool GetKey(Key key) => I.GetKey(key);

    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => I.GetKeyUp(key);

    /// <summary>The back key of the phone: Escape on the desktop.</summary>
    public static bool BackPressed => I.GetKeyDown(Key.Escape);

    public static string InputString => I.TypedText;

    public static float ScrollDelta => I.ScrollDelta;
}
