using System.Globalization;
using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>
/// The destroyed-object marker: the runtime destroys at the end of the frame, so an object whose
/// destruction was requested is renamed at once and the liveness tests treat that name as gone.
/// </summary>
public static class Utilities
{
    public const string DESTROYED_NAME = "_destroyed_";

    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Name = DESTROYED_NAME;
        EngineObject.Destroy(obj);
    }

    public static bool IsGameObjectAlive(SceneObject? go) => go != null && go.Name != DESTROYED_NAME;

    public static bool IsAlive(Component? component) => component != null && IsGameObjectAlive(component.SceneObject);

    /// <summary>Digits in groups of three separated by commas, whatever the player's culture.</summary>
    public static string ToCommaDelimitedString(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
