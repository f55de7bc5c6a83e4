namespace Product;

/// <summary>What a calendar screen reads of a daily-gift calendar.</summary>
public interface IDailyGiftModel
{
    int CurrentDay { get; }

    bool CanClaim { get; }

    IRewardModel? GetRewardByDay(int rewardDayIndex);

    bool IsBigReward(int rewardDayIndex);
}

/// <summary>A calendar's controller: which reward slot a calendar day uses.</summary>
public interface IDailyGiftController
{
    int GetRewardDay(int dayIndex);
}

/// <summary>A calendar day number (0-based).</summary>
public interface IDailyGiftDayModel
{
    int GetDay();
}
