/*
 * Holds the result of the last start-path calculation and turns it into text for the popups.
 * OfflineReward writes the figures before showing a popup and changes the multiplier and
 * additional stages between the video and gem offers. Screens read them through GetText,
 * GetTimeInSeconds and Stage, which compute from the current fields on every call, so they follow
 * those changes.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The last offline result, shared by the offline-coins popups.</summary>
public class OfflineRewardModel : TarviScriptableObject, ITextModel, ITimeInSecondsModel
{
    public const string Placement = "DoubleOfflineCoins";

    /// <summary>
    /// Both totals include the base coins already paid; currentMultiplier is the part the pending
    /// offer would still add.
    /// </summary>
    public int totalRvMultiplier = 2;
    public int totalAdditionalMultiplier = 5;
    public BigInt coinsCollected = BigInt.ZERO;
    public float timeElapsed;
    public int stagesAdvanced;
    public int additionalStagesAdvanced;
    public bool haltedByBoss;
    public int currentMultiplier;
    public bool isLimitedByTournamentMaxStage;

    public int TotalRvMultiplier => totalRvMultiplier;
    public int TotalAdditionalMultiplier => totalAdditionalMultiplier;
    public BigInt CoinsCollected { get => coinsCollected; set => coinsCollected = value; }
    public float TimeElapsed { get => timeElapsed; set => timeElapsed = value; }
    public int StagesAdvanced { get => stagesAdvanced; set => stagesAdvanced = value; }
    public int AdditionalStagesAdvanced { get => additionalStagesAdvanced; set => additionalStagesAdvanced = value; }
    public bool HaltedByBoss { get => haltedByBoss; set => haltedByBoss = value; }
    public int CurrentMultiplier { get => currentMultiplier; set => currentMultiplier = value; }
    public bool IsLimitedByTournamentMaxStage { get => isLimitedByTournamentMaxStage; set => isLimitedByTournamentMaxStage = value; }

    public int Stage
    {
        get
        {
            var max = IsLimitedByTournamentMaxStage ? GameState.Instance!.TournamentMaxStage : GameState.Instance!.MaxStage;
            // Rounds down to a whole stage: a multiplier of 0.25 with a best stage of 50 gives 12.
            return (int)MathF.Floor(OfflineReward.OfflineMaxStageMultiplierValue * max);
        }
    }

    /// <summary>
    /// Clears coins, time and stages alone. The remaining result fields keep their values until
    /// OfferOfflineReward next writes them.
    /// </summary>
    public void ResetValues()
    {
        coinsCollected = BigInt.ZERO;
        timeElapsed = 0f;
        stagesAdvanced = 0;
    }

    /// <summary>
    /// The index is a contract with the screens, so renumbering changes what they show. With 1000
    /// coins, 4 stages, 3 additional stages and the default totals, 1 gives 2000, 3 gives 2x, 4
    /// gives 7, 5 gives 5000 and 6 gives +3. An unknown index gives an empty text.
    /// </summary>
    public string? GetText(int index) => index switch
    {
        0 => coinsCollected.ToString(),
        1 => (coinsCollected * new BigInt(totalRvMultiplier)).ToString(),
        2 => stagesAdvanced.ToString(CultureInfo.InvariantCulture),
        3 => totalRvMultiplier.ToString(CultureInfo.InvariantCulture) + "x",
        4 => (stagesAdvanced + additionalStagesAdvanced).ToString(CultureInfo.InvariantCulture),
        5 => (coinsCollected * new BigInt(totalAdditionalMultiplier)).ToString(),
        6 => "+" + additionalStagesAdvanced.ToString(CultureInfo.InvariantCulture),
        7 => MaxStageMultiplierText(),
        _ => string.Empty,
    };

    // Percent reads better for a bonus that stays below one; the bonus table may ask for either.
    private static string MaxStageMultiplierText()
    {
        var value = OfflineReward.OfflineMaxStageMultiplierValue;
        // MathF.Round takes an exact half to the even number, so 0.125 shows as 12%. Percent is
        // also the choice when no OfflineReward instance exists.
        return OfflineReward.Instance?.maxStageMultiplierAsPercent ?? true
            ? MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%"
            : value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The index is ignored, since there is one duration; fractions of a second are cut off.
    /// </summary>
    public int GetTimeInSeconds(int index) => (int)timeElapsed;

    public string GetPlacement() => Placement;
}
