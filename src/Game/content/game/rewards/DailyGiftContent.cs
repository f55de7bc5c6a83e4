using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.Content;

/// <summary>The daily-gift calendar's boards and the server-gift controller, as the game ships them.</summary>
public static class DailyGiftContent
{
    private sealed class FixedText(string text) : ITextModel
    {
        public string? GetText(int index) => text;
    }

    /// <summary>
    /// Two boards of twenty days: gems most days, coins and chests between, and every fifth day a big
    /// reward. Past the second board, its days repeat.
    /// </summary>
    public static DailyGiftModel MakeModel()
    {
        var model = new DailyGiftModel
        {
            Name = "DailyGiftModel",
            newGiftAvailableNotificationText = new FixedText("Your daily gift is ready!"),
        };
        model.rewardsBoards = new[] { Board(0), Board(1) };
        ServiceLocator.Register(model, typeof(DailyGiftModel));
        return model;
    }

    private static DailyGiftBoard Board(int board)
    {
        var rewards = new DailyGiftRewardModel[20];
        for (var day = 0; day < rewards.Length; day++)
        {
            var big = day % 5 == 4;
            IRewardModel reward = big
                ? (day == 19 ? new ChestRewardModel { chestType = GachaSkin.LargeChest } : new GemsRewardModel { amount = 50 + 25 * board })
                : (day % 5) switch
                {
                    0 => new GemsRewardModel { amount = 10 + 5 * board },
                    1 => new CoinsRewardModel { daysWorth = 1 },
                    2 => new ChestRewardModel { chestType = GachaSkin.SmallChest },
                    _ => new GemsRewardModel { amount = 20 + 5 * board },
                };
            rewards[day] = new DailyGiftRewardModel { rewardModel = RewardLooks.Dressed((RewardViewModelBase)reward), isBigReward = big };
        }
        return new DailyGiftBoard { rewards = rewards };
    }

    public static DailyGiftController MakeController(DailyGiftModel model)
    {
        var controller = new DailyGiftController { Name = "DailyGiftController", dailyGiftModel = model };
        ServiceLocator.Register(controller, typeof(DailyGiftController));
        return controller;
    }

    public static RemoteGiftController MakeRemoteGifts()
    {
        var controller = new RemoteGiftController { Name = "RemoteGiftController" };
        ServiceLocator.Register(controller, typeof(RemoteGiftController));
        return controller;
    }
}
