using Tarvi;
using Tarvi.Collections;

namespace Product.Content;

/// <summary>The pool of coin pictures in flight; coins find it here, since their template belongs to no scene.</summary>
public sealed class FlyingCoinPool : GameObjectPool
{
    private static FlyingCoinPool? current;

    static FlyingCoinPool() => GameStatics.OnReset(() => current = null);

    public static FlyingCoinPool? Current => Blobtap.Engine.EngineObject.IsAlive(current) ? current : null;

    protected override void Awake()
    {
        current = this;
        base.Awake();
    }
}
