/*
 * Reads the engine's Transform on the first use of the property and returns the stored reference
 * afterwards.
 */
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi;

/// <summary>Base scene component with a cached transform.</summary>
public class TarviBehaviour : Behaviour
{
    private Transform? cachedTransform;
    /// <summary>
    /// Kept apart from the reference, so even a null result is not looked up again.
    /// </summary>
    private bool didCacheTransform;

    public Transform transform
    {
        get
        {
            if (!didCacheTransform)
            {
                cachedTransform = Transform;
                didCacheTransform = true;
            }
            return cachedTransform!;
        }
    }
}
