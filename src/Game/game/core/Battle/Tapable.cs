using Tarvi;

namespace Product.Gameplay;

/// <summary>
/// Anything in the battle that a touch can act on. A fake tap is a collection not made by the player's
/// finger (a timer, a full pool, a prestige); it earns no tap bonus.
/// </summary>
public abstract class Tapable : TarviBehaviour
{
    public abstract void OnTap(bool isFakeTap, bool force, float delay);
}
