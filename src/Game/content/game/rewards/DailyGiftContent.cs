using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.Content;

/// <summary>The two calendars a build may show: the one the game server counts, or the device's own resetting one.</summary>
public enum DailyGiftCalendar
{
    Server,
    Local,
}

/// <summary>The daily-gift calendars' rewards and the server-gift controller, as the game ships them.</summary>
public static class DailyGiftContent
{
    /// <summary>
    /// The calendar this build shows. Only one is ever composed: each pays its own claims, so two would pay
    /// two gifts a day. The server's counts the days where the player cannot move the clock.
    /// </summary>
    public const DailyGiftCalendar ShippedCalendar = DailyGiftCalendar.Server;

    /// <summary>The chosen calendar's model and controller, registered for its screens.</summary>
    public static TarviScriptableObject[] MakeCalendar(DailyGiftCalendar calendar)
    {
        if (calendar == DailyGiftCalendar.Server)
        {
            var model = MakeModel();
            return new TarviScriptableObject[] { model, MakeController(model) };
        }
        var local = MakeLocalModel();
        return new TarviScriptableObject[] { local, MakeLocalController(local) };
    }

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

    /// <summary>The device's calendar: a first week growing to a chest, then a second week that repeats.</summary>
    public static ResetingDailyGiftModel MakeLocalModel()
    {
        var rewards = new IRewardModel[14];
        for (var day = 0; day < rewards.Length; day++)
        {
            var week = day / 7;
            RewardViewModelBase reward = (day % 7) switch
            {
                6 => new ChestRewardModel { chestType = week == 0 ? GachaSkin.MediumChest : GachaSkin.LargeChest },
                2 => new ChestRewardModel { chestType = GachaSkin.SmallChest },
                4 => new CoinsRewardModel { daysWorth = 1 + week },
                var d => new GemsRewardModel { amount = 10 + 5 * d + 10 * week },
            };
            rewards[day] = RewardLooks.Dressed(reward);
        }
        var model = new ResetingDailyGiftModel { Name = "ResetingDailyGiftModel", rewardsByDay = rewards };
        ServiceLocator.Register(model, typeof(ResetingDailyGiftModel));
        return model;
    }

    public static ResetingDailyGiftController MakeLocalController(ResetingDailyGiftModel model)
    {
        var controller = new ResetingDailyGiftController { Name = "ResetingDailyGiftController", dailyGiftModel = model };
        ServiceLocator.Register(controller, typeof(ResetingDailyGiftController));
        return controller;
    }

    public static RemoteGiftController MakeRemoteGifts()
    {
        var controller = new RemoteGiftController { Name = "RemoteGiftController" };
        ServiceLocator.Register(controller, typeof(RemoteGiftController));
        return controller;
    }
}
