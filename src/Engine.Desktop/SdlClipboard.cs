/*
 * Connects the clipboard hooks of an InputState to three SDL functions, which Load looks up and
 * keeps as function pointers; Attach sets both hooks or neither.
 */
using System.Runtime.InteropServices;

namespace Blobtap.Engine.Desktop;

/// <summary>The clipboard through the SDL library MonoGame already loaded; left unset where it cannot be found.</summary>
internal static unsafe class SdlClipboard
{
    private static delegate* unmanaged<nint> getText;
    private static delegate* unmanaged<byte*, int> setText;
    private static delegate* unmanaged<nint, void> free;

    public static void Attach(InputState input)
    {
        if (!Load()) return;
        input.GetClipboard = Get;
        input.SetClipboard = Set;
    }

    private static bool Load()
    {
        if (getText != null) return true;
        if (!SdlLibrary.TryGetExport("SDL_GetClipboardText", out var g)
            || !SdlLibrary.TryGetExport("SDL_SetClipboardText", out var s)
            || !SdlLibrary.TryGetExport("SDL_free", out var f))
            return false;
        // Stored only once all three are found, so a non-null getText means the other two are set
        // as well.
        getText = (delegate* unmanaged<nint>)g;
        setText = (delegate* unmanaged<byte*, int>)s;
        free = (delegate* unmanaged<nint, void>)f;
        return true;
    }

    private static string Get()
    {
        var p = getText();
        if (p == 0) return "";
        // SDL allocates the returned text, so it is copied to a string first and then released
        // with SDL_free, even if copying throws.
        try { return Marshal.PtrToStringUTF8(p) ?? ""; }
        finally { free(p); }
    }

    private static void Set(string text)
    {
        // The added zero byte marks the end of the text for SDL.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* b = bytes) setText(b);
    }
}
