/*
 * Decides whether parts of the daily gift screens are drawn, from the gift model and the day
 * models assigned to them. Two of the conditions compare the model's answer with a flag, so the
 * same class can show a part or its opposite.
 */
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

public class DrawIfCanClaimDailyGift : ShouldDrawBase
{
    public IDailyGiftModel? dailyGiftModel;
    public bool drawIfCanClaim = true;

    /// <summary>
    /// A missing model counts as not claimable, so the part is then drawn if the flag is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => (dailyGiftModel?.CanClaim ?? false) == drawIfCanClaim;
}

/// <summary>Whether the referenced day stands in the chosen relation to the desired day.</summary>
public class DrawIfDailyGiftDay : ShouldDrawBase
{
    public IDailyGiftDayModel? desiredDayModel;
    public IDailyGiftDayModel? referencedDayModel;
    public Comparison comparisonWithDesiredDay = Comparison.Equal;

    /// <summary>
    /// A missing day model counts as day 0, so two missing ones compare as equal.
    /// </summary>
    public override bool ShouldDraw(object? message) => Holds(referencedDayModel?.GetDay() ?? 0, desiredDayModel?.GetDay() ?? 0, comparisonWithDesiredDay);

    public static bool Holds(int referenced, int desired, Comparison comparison) => comparison switch
    {
        Comparison.LessThan => referenced < desired,
        Comparison.LessThanOrEqual => referenced <= desired,
        Comparison.Equal => referenced == desired,
        Comparison.GreaterThan => referenced > desired,
        Comparison.GreaterThanOrEqual => referenced >= desired,
        _ => false,
    };
}

public class DrawIfClaimedDayGift : ShouldDrawBase
{
    public DailyGiftModel? dailyGiftModel;
    public IDailyGiftDayModel? dayModel;
    public bool drawIfClaimed = true;

    /// <summary>
    /// Asks about a calendar day, day 0 without a day model; without a gift model the day counts as
    /// unclaimed.
    /// </summary>
    public override bool ShouldDraw(object? message) => (dailyGiftModel?.DidClaimDay(dayModel?.GetDay() ?? 0) ?? false) == drawIfClaimed;
}
