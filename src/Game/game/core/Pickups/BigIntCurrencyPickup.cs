using System.Numerics;
using Tarvi;

namespace Product.Gameplay;

/// <summary>A coin (or other big-number currency) pickup: mirrored in the state while it lies on the battlefield.</summary>
public class BigIntCurrencyPickup : Pickup
{
    public Currency currency = Currency.Coins;

    // What was added to the state's uncollected coins when thrown: a bonus that raises the value on a real
    // tap must not take more off than that, or coins still lying there go missing at the next start.
    private BigInt recordedValue;

    public override void Launch(Vector2 position, Vector2 velocity, float angularVelocity, BigInt value)
    {
        base.Launch(position, velocity, angularVelocity, value);
        recordedValue = value;
        GameState.UncollectedCoins = GameState.UncollectedCoins + value;
    }

    protected override bool OnCollected(bool isFakeTap)
    {
        if (!isFakeTap && currency == Currency.Coins && WorldsManager.Instance?.activeCoinCollectionBonusSkillModel is { IsUnlocked: true } skill)
            Value = Value * skill.GetCoinsMultiplier();
        // Without the scene's pickups manager the coins are credited at once rather than lost.
        if (BigIntCurrencyPickupsManager.Instance is { } manager) manager.RegisterPickupCollection(currency, Value);
        else GameCurrencyManager.EarnBigIntAmount(currency, Value);
        var uncollected = GameState.UncollectedCoins;
        GameState.UncollectedCoins = uncollected < recordedValue ? BigInt.ZERO : uncollected - recordedValue;
        recordedValue = BigInt.ZERO;
        if (currency == Currency.Coins) GlobalMessagesHub.Instance.Dispatch(CoinCollectedMessage.instance);
        return true;
    }
}
