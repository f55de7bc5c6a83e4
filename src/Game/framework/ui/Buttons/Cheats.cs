/*
 * Matches each click against all cheats side by side, every cheat keeping its own progress in
 * counter. OnPointerClick passes the position to OnTap, which asks InZone only about the zone that
 * cheat expects next. A miss resets that cheat; its last hit records a CHEAT event and calls the
 * subclass's OnCheatActivated.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Recognises sequences of taps in zones of the screen (tap codes).</summary>
public abstract class Cheats : Behaviour, IPointerClickHandler
{
    public enum Tap
    {
        Left = 0,
        Top = 1,
        Right = 2,
        Bottom = 3,
        MiddleTop = 4,
        MiddleBottom = 5,
        Center = 6,
    }

    [Serializable]
    public class Cheat
    {
        public string name = "";
        public Tap[] taps = [];
        public int counter;
    }

    public Cheat[] cheats = [];

    protected override void OnEnable()
    {
        foreach (var c in cheats) c.counter = 0;
    }

    public void OnPointerClick(PointerEventData e) => OnTap(e.Position);

    /// <summary>One tap at a screen position in pixels (origin bottom left).</summary>
    public void OnTap(Vector2 position)
    {
        foreach (var cheat in cheats)
        {
            // The range tests must precede the indexing; an empty taps array gives 0 >= 0, so it
            // never activates.
            if (cheat.counter < 0 || cheat.counter >= cheat.taps.Length || !InZone(cheat.taps[cheat.counter], position, Screen.Width, Screen.Height))
            {
                // The missed tap is not retried as a first one: for Left, Top, the taps Left,
                // Left, Top end at 0.
                cheat.counter = 0;
                continue;
            }
            cheat.counter++;
            if (cheat.counter < cheat.taps.Length) continue;
            cheat.counter = 0;
            var data = BI.GetDataObject();
            data["type"] = cheat.name;
            BI.Event("CHEAT", data);
            BI.CrashReporter?.Log("CHEAT");
            OnCheatActivated(cheat.name);
        }
    }

    /// <summary>Every bound is strict; a value outside the seven zones never matches.</summary>
    public static bool InZone(Tap zone, Vector2 p, float w, float h)
    {
        // Zones overlap: on a 1000 by 1000 screen, (100, 900) is Left and Top, (500, 900) Top and
        // MiddleTop.
        var middleX = p.X > 0.25f * w && p.X < 0.75f * w;
        return zone switch
        {
            Tap.Left => p.X < 0.2f * w,
            Tap.Right => p.X > 0.8f * w,
            Tap.Top => p.Y > 0.8f * h,
            Tap.Bottom => p.Y < 0.2f * h,
            Tap.MiddleTop => p.Y > 0.8f * h && middleX,
            Tap.MiddleBottom => p.Y < 0.2f * h && middleX,
            Tap.Center => p.Y > 0.25f * h && p.Y < 0.75f * h && middleX,
            _ => false,
        };
    }

    public abstract void OnCheatActivated(string name);
}
