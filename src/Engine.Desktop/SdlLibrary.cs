using System.Runtime.InteropServices;

namespace Blobtap.Engine.Desktop;

/// <summary>The SDL library MonoGame already loaded, for the few calls MonoGame does not pass on.</summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" };
    private static nint handle;
    private static bool tried;

    /// <summary>The address of an SDL function, or false where the library or the function cannot be found.</summary>
    public static bool TryGetExport(string name, out nint address)
    {
        address = 0;
        if (!tried)
        {
            tried = true;
            foreach (var n in Names)
                if (NativeLibrary.TryLoad(n, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out handle))
                    break;
        }
        return handle != 0 && NativeLibrary.TryGetExport(handle, name, out address);
    }
}
