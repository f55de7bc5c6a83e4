using System.Numerics;
using Tarvi.Effects;

namespace Product.Content;

/// <summary>A coin's collection effect: a picture of it flies from where it lay to the coin counter.</summary>
public sealed class CoinFlyEffect : Effect
{
    /// <summary>Where the coin counter is, in world units (the top left of the screen).</summary>
    public static Vector3 CounterPosition = new(-2.2f, 4.45f, 0f);

    public override void Play()
    {
        var pool = FlyingCoinPool.Current;
        if (pool == null || pool.BorrowGameObject() is not { } so) return;
        so.GetComponent<FlyingCoin>()?.Fly(transform.Position, CounterPosition);
    }
}
