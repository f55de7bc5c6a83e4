/*
 * Works out the application's internal files directory, converts and tests paths for it, and loads
 * text and sprites through Resources. The directory is found on the first read, either from the
 * path the runtime gives or by passing the persistent path through ToInternalStorage, and a static
 * field keeps it until ResetStatics clears it. The two loaders give null when Resources.Load does.
 */
using Blobtap.Engine;

namespace Tarvi;

public static class ResourceUtils
{
    public const string INTERNAL_STORAGE_PREFIX = "/data";

    private static string? _persistentInternalDataPath;

    /// <summary>The application's internal files directory; computed once a run.</summary>
    public static string PersistentInternalDataPath
    {
        get
        {
            if (_persistentInternalDataPath is not null) return _persistentInternalDataPath;
            var persistent = Application.PersistentDataPath;
            _persistentInternalDataPath = persistent;
            Log.Info(persistent);
            try
            {
                // The desktop runtime knows its internal files directory directly.
                var internalPath = Application.InternalFilesPath;
                if (!string.IsNullOrEmpty(internalPath))
                {
                    Log.Info("Got internal path: " + internalPath);
                    _persistentInternalDataPath = internalPath;
                }
                else
                {
                    Log.Info("Using fallback path");
                    _persistentInternalDataPath = ToInternalStorage(persistent);
                }
            }
            catch (Exception e)
            {
                // A failure while asking for the internal path ends in the same rewrite as an
                // empty answer, so the reader of the property gets a path and not this exception.
                Log.Info(e.ToString());
                _persistentInternalDataPath = ToInternalStorage(persistent);
            }
            if (string.IsNullOrEmpty(_persistentInternalDataPath)) _persistentInternalDataPath = persistent;
            return _persistentInternalDataPath;
        }
    }

    /// <summary>
    /// Puts the prefix before the part that starts at "/data/com.": "/mnt/Android/data/com.x/files"
    /// becomes "/data/data/com.x/files". A path already in that form comes out unchanged, as does
    /// one without the marker.
    /// </summary>
    public static string ToInternalStorage(string path)
    {
        var i = path.IndexOf("/data/com.", StringComparison.Ordinal);
        return i < 0 ? path : INTERNAL_STORAGE_PREFIX + path.Substring(i);
    }

    public static bool IsInternalStorage(string path) => path.StartsWith("/data/data/com.", StringComparison.Ordinal);

    public static string? ReadTextFromFile(string path) => Resources.Load<TextAsset>(path)?.Text;

    public static Sprite? GetImageInAtlas(string atlasPath, string imageName)
    {
        var sprites = Resources.Load<Sprite[]>(atlasPath);
        if (sprites is null) return null;
        foreach (var sprite in sprites)
        {
            if (sprite is not null && sprite.Name == imageName) return sprite;
        }
        return null;
    }

    internal static void ResetStatics() => _persistentInternalDataPath = null;
}
