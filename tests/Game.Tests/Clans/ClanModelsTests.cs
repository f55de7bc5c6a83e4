/*
 * Checks what the clan models, the clan settings and the rank rules derive, without opening a
 * screen. Most tests build a model from a short hand-written record and compare one derived value.
 * State that models share goes through GameState.Instance and ServiceLocator, so a test stores or
 * registers its own instance before calling code that depends on it. The rank tests do this
 * through the Controller helper, which prepares the player before it wakes the controller.
 */
using Blobtap.Engine;
using Product;
using Product.Server;
using Product.UI;
using Tarvi;
using Tarvi.Config;

namespace Blobtap.Game.Tests.Clans;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because GameState.Instance
/// and ServiceLocator are static and shared.
/// </summary>
[Collection("Runtime")]
public sealed class ClanModelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, and field initializers run
    /// before the constructor body, so the run exists when the game state is loaded.
    /// </summary>
    private readonly GameRun run = new();

    public ClanModelsTests() => GameStateManager.Load();

    public void Dispose() => run.Dispose();

    private static ChallengeUserParams Member(string id, int stage = 0, int points = 0) => new() { serverUserId = id, userName = id, maxStage = stage, contributePoints = points };

    /// <summary>
    /// With no challenge in the record, the challenge level comes from the clan's own level with a
    /// floor of 1: 0 becomes 1, and 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void A_record_without_a_challenge_gives_level_one_raised_to_the_records_level(int recordLevel, int expected) =>
        Assert.Equal(expected, new ClanModel(new ClanParams { clanId = "c", level = recordLevel }).ClanChallengeModel!.ClanLevel);

    [Fact]
    public void Missing_member_records_are_counted_as_placeholders()
    {
        // Five users are announced but three records given, so positions 3 and 4, counted from
        // zero, are filled with placeholders and the member count reads 5.
        var clan = new ClanModel(new ClanParams { clanId = "c", numOfUsers = 5, challengeUsersParams = new[] { Member("a"), Member("b"), Member("c") } });
        Assert.Equal(new[] { "a", "b", "c", "placeholder3", "placeholder4" }, clan.ClanMembers!.Keys);
        Assert.Equal("5", ClanModel.GetText(3, clan));
    }

    /// <summary>
    /// 1,700,000,000,250 ms divided by 1000 ends in .25, which a double holds exactly, so the test
    /// can compare without a tolerance.
    /// </summary>
    [Fact]
    public void A_chat_time_in_milliseconds_becomes_seconds_with_the_fraction() =>
        Assert.Equal(1_700_000_000.25, new ClanMessageModel(new ClanMessageParams { time = 1_700_000_000_250 }).Time);

    /// <summary>
    /// A target of zero or below gives 0 instead of a division, and 150 of 100 points is capped at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(150, 100, 1f)]
    [InlineData(25, 100, 0.25f)]
    [InlineData(10, -5, 0f)]
    public void Progress_is_the_share_of_the_target_at_most_one(int points, int target, float expected) =>
        Assert.Equal(expected, new ClanChallengeModel(new ClanMinigameParams { currentPoints = points, targetPoints = target }).Progress);

    [Fact]
    public void The_own_clans_countdown_runs_to_the_end_while_running_and_to_the_next_start_otherwise()
    {
        // Truncating the clock drops up to a second and the test itself takes time, so the
        // expected ranges allow two seconds below the full 500 or 100.
        var now = (int)Math.Truncate(RealUtcTime.RealTime);
        var clan = new CurrentClanModel { ClanChallengeModel = new ClanChallengeModel(new ClanMinigameParams { challengeTargetTimeSec = now + 100, nextChallengeStartTimeSec = now + 500 }) };
        Assert.InRange(clan.GetTimeInSeconds(0), 498, 500);
        // The two times are the same as before. The running flag alone moves the countdown from
        // the next start to the end.
        clan.ClanChallengeModel = new ClanChallengeModel(new ClanMinigameParams { challengeTargetTimeSec = now + 100, nextChallengeStartTimeSec = now + 500, isChallengeRunning = true });
        Assert.InRange(clan.GetTimeInSeconds(0), 98, 100);
        Assert.Equal(0, new CurrentClanModel().GetTimeInSeconds(0));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public void An_icon_id_out_of_range_shows_the_default_icon(int id, int expectedIndex)
    {
        // The ids -1 and 3 lie just outside the three sprites at 0 to 2. The check is for the same
        // instance, not an equal one.
        var sprites = Enumerable.Range(0, 3).Select(i => (Sprite?)Product.Content.ClansContent.Icons["icon" + i]).ToList();
        var icons = new ClanIconsModel { defaultIcon = 2 };
        icons.icons.AddRange(sprites);
        Assert.Same(sprites[expectedIndex], icons.GetIcon(id));
    }

    [Fact]
    public void Texts_without_stage_limit_or_auto_kick_read_the_no_limit_texts()
    {
        var settings = new ClansSettingsModel();
        ServiceLocator.Register(settings);
        var clan = new ClanModel(new ClanParams { clanId = "c", minMaxStage = 0, autoKickDays = 0 });
        Assert.Equal(settings.NoMaxStageLimit, ClanModel.GetText(5, clan));
        Assert.Equal(settings.NoAutoKickLimit, ClanModel.GetText(6, clan));
        // Without this line the test would also pass if the no-limit text were a plain "0".
        Assert.NotEqual("0", ClanModel.GetText(5, clan));
        clan.MaxStageRequirement = 50;
        Assert.Equal("50", ClanModel.GetText(5, clan));
    }

    [Fact]
    public void Prices_read_their_defaults_before_the_remote_document()
    {
        // Init is not called, so these values come from the settings object itself. An index
        // without a text, such as 4, gives an empty string.
        var settings = new ClansSettingsModel();
        Assert.Equal(75, settings.CreateClanPrice);
        Assert.Equal(500, settings.SendGiftToClanPrice);
        Assert.Equal("", settings.GetText(4));
        Assert.Equal("20", settings.GetText(2));
    }

    /// <summary>
    /// The case with level 0 shows that 0 is a real paid level, so it cannot also mean that nothing
    /// was paid.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 50)]
    [InlineData(7, 8, 20)]
    [InlineData(0, 0, 50)]
    public void The_challenge_price_is_the_again_price_only_at_the_paid_level(int paidAt, int current, int expected)
    {
        var clan = new CurrentClanModel { ClanChallengeModel = new ClanChallengeModel(new ClanMinigameParams { level = paidAt }) };
        ServiceLocator.Register(clan);
        var settings = new ClansSettingsModel();
        settings.Init(null);
        settings.MarkPaidForClanChallengeAtCurrentLevel();
        // The level changes after the payment was marked, so the price has to compare the marked
        // level with the level at the time of asking.
        clan.ClanChallengeModel = new ClanChallengeModel(new ClanMinigameParams { level = current });
        Assert.Equal(expected, settings.PayToPlayChallengePrice);
        settings.ResetPayedClanChallengeCost();
        // uint.MaxValue stands for no paid level. After the reset the price is 20 even where the
        // current level equals the one paid before.
        Assert.Equal(uint.MaxValue, GameState.Instance!.LastPayedClanChallengeLevel);
        Assert.Equal(20, settings.PayToPlayChallengePrice);
    }

    [Theory]
    [InlineData(UserRank.ADMIN, UserRank.ADMIN, false)]
    [InlineData(UserRank.ADMIN, UserRank.OWNER, false)]
    [InlineData(UserRank.ADMIN, UserRank.OFFICER, true)]
    [InlineData(UserRank.OFFICER, UserRank.RECRUIT, true)]
    [InlineData(UserRank.OWNER, UserRank.OWNER, false)]
    public void Promotion_needs_a_higher_rank_and_never_reaches_past_the_owner(UserRank own, UserRank other, bool expected) =>
        Assert.Equal(expected, Controller(own).CanPromoteClanMember(new ClanMemberModel { Rank = other }));

    /// <summary>
    /// A higher rank is not enough here: an officer may not kick a recruit, and an admin may kick a
    /// recruit but not an officer.
    /// </summary>
    [Theory]
    [InlineData(UserRank.OFFICER, UserRank.RECRUIT, false)]
    [InlineData(UserRank.ADMIN, UserRank.RECRUIT, true)]
    [InlineData(UserRank.ADMIN, UserRank.OFFICER, false)]
    [InlineData(UserRank.OWNER, UserRank.ADMIN, true)]
    [InlineData(UserRank.OWNER, UserRank.OWNER, false)]
    public void Kicking_is_for_the_owner_and_for_admins_over_recruits(UserRank own, UserRank other, bool expected) =>
        Assert.Equal(expected, Controller(own).CanKickClanMember(new ClanMemberModel { Rank = other }));

    /// <summary>
    /// The value 8 has one bit set and 3 has two, so even the owner is refused a mask that combines
    /// settings.
    /// </summary>
    [Theory]
    [InlineData(UserRank.OWNER, 8, true)]
    [InlineData(UserRank.ADMIN, 8, false)]
    [InlineData(UserRank.OWNER, 3, false)]
    public void Only_the_owner_updates_a_single_clan_setting(UserRank rank, int flag, bool expected) =>
        Assert.Equal(expected, ClanController.CanUpdateClanParam(rank, (ClanParams.UpdateMaskFlags)flag));

    private static ClanController Controller(UserRank own)
    {
        // The player's id is set first because the own member is picked from the dictionary by
        // that id. The member is registered before the controller wakes, so the controller can
        // find it.
        GameState.Instance!.ServerUserId = "me";
        var member = new CurrentClanMemberModel();
        member.UpdateClanMember(new Dictionary<string, ClanMemberModel> { ["me"] = new() { UserId = "me", Rank = own } });
        ServiceLocator.Register(member);
        var c = new ClanController();
        c.OnGameAwake();
        return c;
    }

    /// <summary>
    /// A rank is one more than the number of larger values: both 7s have one above them and get 2,
    /// and 5 has three above it and gets 4.
    /// </summary>
    [Fact]
    public void Competition_ranks_share_the_place_of_equals() =>
        Assert.Equal(new[] { 1, 2, 2, 4 }, ClanListViewBase.CompetitionRanks(new[] { 9, 7, 7, 5 }));
}
