/*
 * Holds a fixed table that pairs engine keys with the MonoGame keys that stand for them, so code
 * that reads the keyboard can walk one list instead of naming keys itself. An engine key has at
 * most one row, and each row names at least one MonoGame key. An engine key without a row has no
 * keyboard key here.
 */
using Microsoft.Xna.Framework.Input;
using EngineKey = Blobtap.Engine.Key;

namespace Blobtap.Engine.Desktop;

/// <summary>The keyboard keys behind each key the game reads.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Two entries in a row are alternatives for the same engine key: Shift lists the left and
    /// right keys, and D1 lists the digit above the letters and the one on the number pad. The
    /// field has the same name as MonoGame's Keys enum and hides it in expressions inside this
    /// class, so the rows must spell out the full enum name.
    /// </summary>
    public static readonly (EngineKey Key, Keys[] Xna)[] Keys =
    [
        (EngineKey.Escape, [Microsoft.Xna.Framework.Input.Keys.Escape]),
        (EngineKey.Enter, [Microsoft.Xna.Framework.Input.Keys.Enter]),
        (EngineKey.Backspace, [Microsoft.Xna.Framework.Input.Keys.Back]),
        (EngineKey.Delete, [Microsoft.Xna.Framework.Input.Keys.Delete]),
        (EngineKey.Left, [Microsoft.Xna.Framework.Input.Keys.Left]),
        (EngineKey.Right, [Microsoft.Xna.Framework.Input.Keys.Right]),
        (EngineKey.Up, [Microsoft.Xna.Framework.Input.Keys.Up]),
        (EngineKey.Down, [Microsoft.Xna.Framework.Input.Keys.Down]),
        (EngineKey.Home, [Microsoft.Xna.Framework.Input.Keys.Home]),
        (EngineKey.End, [Microsoft.Xna.Framework.Input.Keys.End]),
        (EngineKey.Tab, [Microsoft.Xna.Framework.Input.Keys.Tab]),
        (EngineKey.Space, [Microsoft.Xna.Framework.Input.Keys.Space]),
        (EngineKey.Shift, [Microsoft.Xna.Framework.Input.Keys.LeftShift, Microsoft.Xna.Framework.Input.Keys.RightShift]),
        (EngineKey.Control, [Microsoft.Xna.Framework.Input.Keys.LeftControl, Microsoft.Xna.Framework.Input.Keys.RightControl]),
        (EngineKey.A, [Microsoft.Xna.Framework.Input.Keys.A]),
        (EngineKey.C, [Microsoft.Xna.Framework.Input.Keys.C]),
        (EngineKey.V, [Microsoft.Xna.Framework.Input.Keys.V]),
        (EngineKey.X, [Microsoft.Xna.Framework.Input.Keys.X]),
        (EngineKey.F1, [Microsoft.Xna.Framework.Input.Keys.F1]),
        (EngineKey.F2, [Microsoft.Xna.Framework.Input.Keys.F2]),
        (EngineKey.F12, [Microsoft.Xna.Framework.Input.Keys.F12]),
        (EngineKey.D1, [Microsoft.Xna.Framework.Input.Keys.D1, Microsoft.Xna.Framework.Input.Keys.NumPad1]),
        (EngineKey.D2, [Microsoft.Xna.Framework.Input.Keys.D2, Microsoft.Xna.Framework.Input.Keys.NumPad2]),
        (EngineKey.D3, [Microsoft.Xna.Framework.Input.Keys.D3, Microsoft.Xna.Framework.Input.Keys.NumPad3]),
        (EngineKey.D4, [Microsoft.Xna.Framework.Input.Keys.D4, Microsoft.Xna.Framework.Input.Keys.NumPad4]),
        (EngineKey.D5, [Microsoft.Xna.Framework.Input.Keys.D5, Microsoft.Xna.Framework.Input.Keys.NumPad5]),
        (EngineKey.D6, [Microsoft.Xna.Framework.Input.Keys.D6, Microsoft.Xna.Framework.Input.Keys.NumPad6]),
    ];
}
