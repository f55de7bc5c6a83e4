using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// The reward a calendar day shows: the server calendar's reward for the day's slot; on the local
/// calendar a running special event's reward for that day when it has one.
/// </summary>
public class DailyGiftRewardTypeModel : TarviBehaviour, IRewardTypeModel, ISpriteModel, ITextModel
{
    public IDailyGiftModel? dailyGiftModel;
    public DailyGiftRewardDayModel? dailyGiftRewardDayModel;
    public IDailyGiftController? dailyGiftController;
    private SpecialEventsController? eventsController;

    protected override void Awake() => eventsController = ServiceLocator.Find<SpecialEventsController>();

    private int Slot => dailyGiftRewardDayModel?.GetDay() ?? 0;

    public IRewardModel? GetRewardModel()
    {
        if (dailyGiftModel is not { } model) return null;
        if (dailyGiftController is null or DailyGiftController || dailyGiftRewardDayModel is null) return model.GetRewardByDay(Slot);
        var referenced = dailyGiftRewardDayModel.GetReferencedDay();
        return eventsController?.GetDailyGiftRewardOverride(dailyGiftController, referenced, model.CurrentDay) ?? model.GetRewardByDay(Slot);
    }

    public RewardType GetRewardType() => GetRewardModel()?.GetRewardType() ?? 0;

    public Sprite? GetSprite(int index) => (GetRewardModel() as ISpriteModel)?.GetSprite(index);

    public string? GetText(int index) => (GetRewardModel() as ITextModel)?.GetText(index);

    public bool IsBigReward() => dailyGiftModel?.IsBigReward(Slot) ?? false;
}

/// <summary>Today's day drawn in the today colour; other days keep the colour the image was made with.</summary>
public class DailyGiftDayColorView : UIView
{
    public IDailyGiftDayModel? desiredDayModel;
    public IDailyGiftDayModel? referencedDayModel;
    public Color todayColor = Color.White;
    public Image? image;
    private Color originalColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
        if (image is not null) originalColor = image.Color;
    }

    public override void Draw(object? message)
    {
        if (image is null) return;
        var today = desiredDayModel is not null && referencedDayModel is not null && desiredDayModel.GetDay() == referencedDayModel.GetDay();
        image.Color = today ? todayColor : originalColor;
    }
}

public class DrawIfBigDailyReward : ShouldDrawBase
{
    public DailyGiftRewardTypeModel? rewardTypeModel;
    public bool drawIfBig = true;

    public override bool ShouldDraw(object? message) => (rewardTypeModel?.IsBigReward() ?? false) == drawIfBig;
}

/// <summary>Whether the shown reward is of one of the listed types.</summary>
public class DrawIfRewardTypes : ShouldDrawBase
{
    public IRewardTypeModel? rewardModel;
    public RewardType[] rewardTypes = Array.Empty<RewardType>();
    public bool drawIfInTypes = true;

    public override bool ShouldDraw(object? message)
    {
        var inTypes = rewardModel is not null && Array.IndexOf(rewardTypes, rewardModel.GetRewardType()) >= 0;
        return inTypes == drawIfInTypes;
    }
}
