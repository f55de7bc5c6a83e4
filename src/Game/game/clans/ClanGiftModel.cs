/*
 * Holds the settings and the count behind clan gifts for ClanGiftController and for texts on
 * screen. The waiting count lives only in this object, while the time of the last collection is
 * read from and written to the game state, so it is saved along with that. The reward is worked
 * out afresh at each call and therefore follows the current stage.
 */
using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>What a clan gift is worth and how many wait for the player.</summary>
public class ClanGiftModel : TarviScriptableObject, ITextModel, IModel
{
    public int constantMultiplier = 1000;
    public int coinsToSpawn = 20;
    public float giftMonsterGoldBonusChance = 1f;

    public int UncollectedClanGifts { get; set; }

    public int CoinsConstantMultipler => constantMultiplier;

    public int CoinsToSpawn => coinsToSpawn;

    public bool HasUncollectedClanGifts => UncollectedClanGifts > 0;

    /// <summary>
    /// Reads 0 while there is no game state, and a write is then dropped.
    /// </summary>
    public double LastCollectedGiftTime
    {
        get => GameState.Instance?.LastCollectedClanGiftTime ?? 0;
        set
        {
            if (GameState.Instance is { } gs) gs.LastCollectedClanGiftTime = value;
        }
    }

    /// <summary>The coins of <see cref="constantMultiplier"/> monsters of the current stage, gift monsters among them by their chance.</summary>
    public BigInt GetGiftCoinsReward()
    {
        var g = BonusesSettings.GetBonusConfig(BonusType.GiftMonsterChance)?.floatParameter?.GetValue() ?? 0f;
        // With a bonus of 0.25, a factor of 1 and a multiplier of 1000, k is 250: 750 ordinary
        // monsters plus 250 gift monsters.
        var k = (int)MathF.Floor(g * giftMonsterGoldBonusChance * constantMultiplier);
        // A chance above 1 would make the ordinary share negative, so k stops at the multiplier.
        // The multiplier must not be negative, as Math.Clamp throws when the maximum is below the
        // minimum.
        k = Math.Clamp(k, 0, constantMultiplier);
        if (WorldsManager.Instance is not { } worlds) return BigInt.ZERO;
        return worlds.CalculateCurrentMonsterCoins(false, false) * (float)(constantMultiplier - k) + worlds.CalculateCurrentMonsterCoins(false, true) * (float)k;
    }

    public string? GetText(int index) => index switch
    {
        0 => UncollectedClanGifts.ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 => GetGiftCoinsReward().ToString(),
        2 => (GameState.Instance?.Stage ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "",
    };
}
