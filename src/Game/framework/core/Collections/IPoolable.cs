namespace Tarvi.Collections;

/// <summary>What a pool asks of the poolable component of its copies.</summary>
public interface IPoolable
{
    /// <summary>Prepares the item from the parameters; answers how many leading parameters it used.</summary>
    int Activate(params object?[] activateParams);

    /// <summary>Gives the item back (deactivates its scene object).</summary>
    void ReturnSelf();
}
