namespace Blobtap.Engine.Desktop;

/// <summary>
/// The pointer as SDL's own event queue left it: window pixels and buttons. While a button is held SDL
/// captures the mouse, and MonoGame then answers the position of a global query that some X servers
/// (virtual screens, remote desktops) do not refresh, so a drag would never move; the event-fed state does.
/// </summary>
internal static unsafe class SdlMouse
{
    private const uint LeftMask = 1u;
    private static delegate* unmanaged<int*, int*, uint> getState;
    private static bool tried;

    public static bool TryGetState(out int x, out int y, out bool left)
    {
        if (!tried)
        {
            tried = true;
            if (SdlLibrary.TryGetExport("SDL_GetMouseState", out var f)) getState = (delegate* unmanaged<int*, int*, uint>)f;
        }
        x = y = 0;
        left = false;
        if (getState == null) return false;
        int sx, sy;
        var buttons = getState(&sx, &sy);
        x = sx;
        y = sy;
        left = (buttons & LeftMask) != 0;
        return true;
    }
}
