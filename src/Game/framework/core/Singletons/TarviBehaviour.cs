using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi;

/// <summary>Base scene component with a cached transform.</summary>
public class TarviBehaviour : Behaviour
{
    private Transform? cachedTransform;
    private bool didCacheTransform;
    private Animator? cachedAnimator;
    private bool didCacheAnimator;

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

    /// <summary>The animator on the same object, looked up once: an object without one is not asked again.</summary>
    public Animator? Animator
    {
        get
        {
            if (!didCacheAnimator)
            {
                cachedAnimator = GetComponent<Animator>();
                didCacheAnimator = true;
            }
            return cachedAnimator;
        }
    }
}
