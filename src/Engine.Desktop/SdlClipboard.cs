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
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var g)
                && NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var s)
                && NativeLibrary.TryGetExport(lib, "SDL_free", out var f))
            {
                getText = (delegate* unmanaged<nint>)g;
                setText = (delegate* unmanaged<byte*, int>)s;
                free = (delegate* unmanaged<nint, void>)f;
                return true;
            }
        }
        return false;
    }

    private static string Get()
    {
        var p = getText();
        if (p == 0) return "";
        try { return Marshal.PtrToStringUTF8(p) ?? ""; }
        finally { free(p); }
    }

    private static void Set(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* b = bytes) setText(b);
    }
}
