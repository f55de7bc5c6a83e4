/*
 * Turns the popup's string parameters into a coin reward and the texts that show it.
 * BossRVDropController.PopupParameters writes the three keys that Init reads, and GetText depends
 * on the reward Init stored. Nothing is paid here: the controller's ClaimLootCoins does that.
 */
using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The boss loot popup's offer: the coins of the boss that dropped it, times five after a video.</summary>
public class BossRVLootModel : Component, ITextModel, IUIScript
{
    public const string DROP_STAGE_INIT_PARAMETER = "stage";
    public const string GIFT_MONSTER_DROP_INIT_PARAMETER = "isGiftMonster";
    public const string WATCHED_RV_INIT_PARAMETER = "watchedRv";

    public int coinsMultiplier = 5;
    public BigInt coinsReward;
    public int dropStage;
    public bool droppedFromGiftMonster;
    public bool watchedRv;

    public BigInt CoinsReward => coinsReward;

    public int DropStage => dropStage;

    public bool DroppedFromGiftMonster => droppedFromGiftMonster;

    public bool WatchedRv => watchedRv;

    public void Init(Dictionary<string, string>? parameters)
    {
        // All three keys must be present; otherwise the earlier values stay, which on a new model
        // means a zero reward.
        if (parameters is null
            || !parameters.TryGetValue(DROP_STAGE_INIT_PARAMETER, out var stage)
            || !parameters.TryGetValue(GIFT_MONSTER_DROP_INIT_PARAMETER, out var gift)
            || !parameters.TryGetValue(WATCHED_RV_INIT_PARAMETER, out var watched)) return;
        if (!int.TryParse(stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0) return;
        dropStage = index;
        // The match is exact and case-sensitive, so "true" would count as false; the controller
        // writes "True" or "False".
        droppedFromGiftMonster = gift == "True";
        watchedRv = watched == "True";
        var coins = WorldsManager.Instance?.CalculateMonsterCoins(dropStage, true, droppedFromGiftMonster) ?? BigInt.ZERO;
        // With the default multiplier, 200 coins become 1000 after a video.
        coinsReward = watchedRv ? coins * new BigInt(coinsMultiplier) : coins;
    }

    public string? GetText(int index) => index switch
    {
        0 => coinsReward.ToString(),
        1 => coinsMultiplier.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
