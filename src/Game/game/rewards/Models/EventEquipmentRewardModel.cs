using Tarvi;
using static Tarvi.GameState;

namespace Product;

/// <summary>Pieces of one special event's set, each drawn from the set when the reward is promised.</summary>
public class EventEquipmentRewardModel : EquipmentRewardModel
{
    public ScheduledSpecialEventModel? eventModel;

    public ScheduledSpecialEventModel? Event => eventModel;

    public override RewardType GetRewardType() => RewardType.EventEquipment;
}
