/*
 * Limits collection with a static flag that all flying gifts share: OnCollected sets it and
 * refuses while it is set, and a gift's Update clears it.
 */
using System.Numerics;

namespace Product.Gameplay;

/// <summary>The flying gift: at most one is collected per frame; the flying gift settings grant it.</summary>
public class FlyingGiftPickup : LootPickup
{
    private static Action? onFlyingGiftCollected;

    static FlyingGiftPickup() => Tarvi.GameStatics.OnReset(() =>
    {
        onFlyingGiftCollected = null;
        collectedFlyingGiftThisFrame = false;
    });

    public static event Action? OnFlyingGiftCollected
    {
        add => onFlyingGiftCollected += value;
        remove => onFlyingGiftCollected -= value;
    }

    public static bool collectedFlyingGiftThisFrame;

    protected override Vector2 StartVelocity => new(1f, 0f);

    protected override void Update() => collectedFlyingGiftThisFrame = false;

    protected override bool OnCollected(bool isFakeTap)
    {
        // On false, OnTap skips its event and ReturnSelf, so this gift stays and can be tapped
        // again.
        if (collectedFlyingGiftThisFrame) return false;
        collectedFlyingGiftThisFrame = true;
        onFlyingGiftCollected?.Invoke();
        return true;
    }
}
