/*
 * Drives the clan controllers directly with hand-built server data and checks their results, their
 * models and the messages they put on the global hub. The constructor loads the game state, makes
 * the player "me" and subscribes a recorder, so the list also holds messages from a test's own
 * setup until it is cleared. Tests that need a clan call Controller first, which registers the
 * models, fills clan "c1" and dispatches the join. The game state, service locator and hub are
 * reached statically, so the class sits in the "Runtime" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using Product;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Math;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The send limit, the chat cache, gift counting and the bonus formulas, without a server.</summary>
[Collection("Runtime")]
public sealed class ClanLifeUnitTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the run exists before the state is loaded.
    /// xUnit makes a new instance of the class for each test case, so no run is reused.
    /// </summary>
    private readonly GameRun run = new();
    private readonly List<object> messages = new();

    public ClanLifeUnitTests()
    {
        GameStateManager.Load();
        GameState.Instance!.ServerUserId = "me";
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages));
    }

    public void Dispose() => run.Dispose();

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        /// <summary>
        /// Generic, so one recorder takes messages of different types; the tests pick theirs out
        /// with "is" or OfType.
        /// </summary>
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    /// <summary>
    /// Reads the numbers as pairs of messages and seconds and keeps their order, which decides the
    /// wait: 5, 60, 1, 2 gives {5 messages, 60 s}, then {1 message, 2 s}. The integer division
    /// drops an unpaired last number.
    /// </summary>
    private static ClanChatSettingsModel.ChatSendRate[] Rates(params int[] pairs) =>
        Enumerable.Range(0, pairs.Length / 2).Select(i => new ClanChatSettingsModel.ChatSendRate { messages = pairs[2 * i], seconds = pairs[2 * i + 1] }).ToArray();

    public static TheoryData<int[], float[], float[]> SendLimits => new()
    {
        // {3 texts, 10 s}: the third at 2 s waits until 10 s, a fourth at 10 s until 11 s.
        { new[] { 3, 10 }, new[] { 0f, 1f, 2f, 10f }, new[] { 0f, 0f, 8f, 1f } },
        // {5, 60 s} then {1, 2 s}: the first four wait 2 s each, the fifth until 60 s after the first.
        { new[] { 5, 60, 1, 2 }, new[] { 0f, 10f, 20f, 30f, 40f }, new[] { 2f, 2f, 2f, 2f, 20f } },
        // The other way round the 2-second window is always full first and decides.
        { new[] { 1, 2, 5, 60 }, new[] { 0f, 10f, 20f, 30f, 40f }, new[] { 2f, 2f, 2f, 2f, 2f } },
        // No rate: no queue and no limit.
        { Array.Empty<int>(), new[] { 0f, 0.1f, 0.2f }, new[] { 0f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(SendLimits))]
    public void The_send_limit_waits_as_long_as_the_first_full_rate_window_asks(int[] rates, float[] sends, float[] waits)
    {
        var now = 0f;
        // The lambda captures the variable now, not its value, so setting it in the loop moves the
        // chat's clock without real waiting.
        var chat = new ClanChatController { settings = new ClanChatSettingsModel { sendRateLimits = Rates(rates) }, realTime = () => now };
        chat.OnGameAwake();
        Assert.False(chat.IsInCooldown);
        var got = new List<float>();
        foreach (var t in sends)
        {
            now = t;
            // Cleared before each send, so the check below can only be met by a message from this
            // send.
            messages.Clear();
            chat.OnMessageSent();
            got.Add(chat.GetNextMessageCooldown());
            // Without a wait the chat is free at once and says so.
            if (got[^1] == 0) Assert.Contains(messages, m => m is DoneProccesingClanMessageMessage);
        }
        Assert.Equal(waits, got.Select(w => MathF.Round(w, 3)));
    }

    /// <summary>
    /// Puts the player in a clan with one other member, ann, and returns the awake controller.
    /// joinedTime is the player's own, in seconds. The senders "bob" and "gone" are not in the
    /// member list, which the name checks rely on.
    /// </summary>
    private (ClanController controller, CurrentClanModel clan, CurrentClanMemberModel me) Controller(int joinedTime = 0)
    {
        var me = new CurrentClanMemberModel();
        var clan = new CurrentClanModel { currentClanMemberModel = me };
        ServiceLocator.Register(me);
        ServiceLocator.Register(clan);
        // Must match the clanId below, because a live line is dropped once the state names another
        // clan.
        GameState.Instance!.ClanId = "c1";
        clan.UpdateClan(new ClanModel(new ClanParams
        {
            clanId = "c1",
            challengeUsersParams = new[]
            {
                new ChallengeUserParams { serverUserId = "me", userName = "Me", joinedTime = joinedTime },
                new ChallengeUserParams { serverUserId = "ann", userName = "Ann (renamed)" },
            },
        }));
        var controller = new ClanController();
        controller.OnGameAwake();
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        return (controller, clan, me);
    }

    /// <summary>
    /// Takes seconds but stores milliseconds, while Time on the cached model is in seconds again.
    /// </summary>
    private static ClanMessageParams Line(long seconds, string sender, string name, MESSAGE_TYPE_ENUM type = MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, string id = "") =>
        new() { time = seconds * 1000L, serverId = sender, userName = name, messageType = type, messageText = "t" + seconds, id = id };

    [Fact]
    public void History_leaves_out_lines_before_joining_names_the_current_members_and_marks_the_departed()
    {
        var (controller, _, _) = Controller(joinedTime: 1_000);
        // With the join at 1,000 s, the line at 999 is left out and the one at exactly 1,000
        // stays, so five of the six remain.
        var answer = new GetClanMessagesCallbackParameters(ServerErrorEnum.Success, "")
        {
            messages = { Line(999, "ann", "Ann"), Line(1_000, "ann", "Ann"), Line(1_001, "gone", ""), Line(1_002, "gone", "Old name"), Line(1_003, "bob", "Bob", MESSAGE_TYPE_ENUM.CLAN_GIFT), Line(1_004, "me", "Me", MESSAGE_TYPE_ENUM.CLAN_GIFT) },
        };
        controller.OnClanMessagesResponse(answer);
        var cache = controller.ClanMessagesCache!;
        // ann gets her current member name instead of the one sent. Senders outside the member
        // list keep the name sent with the line, and only a missing name becomes
        // DELETED_USER_NAME.
        Assert.Equal(new[] { "Ann (renamed)", ClanController.DELETED_USER_NAME, "Old name", "Bob", "Me" }, cache.Select(m => m.UserName));
        // Only the gift of another member is announced.
        Assert.Equal("bob", Assert.Single(messages.OfType<GotGiftFromClanMessage>()).clanGiftMessage.UserId);

        // A second history answer never replaces the cache.
        messages.Clear();
        controller.OnClanMessagesResponse(new GetClanMessagesCallbackParameters(ServerErrorEnum.Success, "") { messages = { Line(2_000, "ann", "Ann") } });
        Assert.Equal(5, controller.ClanMessagesCache!.Count);
        Assert.Empty(messages.OfType<GotClanMessagesMessage>());
    }

    [Fact]
    public void The_live_line_past_the_limit_trims_the_oldest_fifth_and_a_line_of_another_clan_is_dropped()
    {
        var (controller, _, _) = Controller();
        var history = new GetClanMessagesCallbackParameters(ServerErrorEnum.Success, "");
        // Out of order on purpose: the trim goes by time, not by position.
        for (var i = 0; i < 100; i++) history.messages.Add(Line(i % 2 == 0 ? 5_000 + i : 4_000 + i, "ann", "Ann", id: "m" + i));
        controller.OnClanMessagesResponse(history);
        controller.OnGotMessageFromClan(Line(9_000, "ann", "Ann", id: "new"));
        var cache = controller.ClanMessagesCache!;
        // The live line is number 101, and the cut goes down to 80, not just back to 100, so 21
        // lines go.
        Assert.Equal(80, cache.Count);
        // Odd i give 4,001 to 4,099 s and even i 5,000 to 5,098 s, so the 21 oldest are the odd i
        // from 1 to 41, at 4,001 to 4,041 s.
        var removedTimes = history.messages.Select(m => m.time / 1000.0).Append(9_000).Order().Take(21).ToHashSet();
        Assert.DoesNotContain(cache, m => removedTimes.Contains(m.Time));

        // The same line again (history and feed overlap) is not shown twice.
        controller.OnGotMessageFromClan(Line(9_000, "ann", "Ann", id: "new"));
        Assert.Equal(80, controller.ClanMessagesCache!.Count);

        // Once the player's clan is another, the feed of the old one is silent.
        GameState.Instance!.ClanId = "c2";
        // The id is new, so the duplicate check cannot be what drops this line.
        controller.OnGotMessageFromClan(Line(9_001, "ann", "Ann", id: "late"));
        Assert.DoesNotContain(controller.ClanMessagesCache!, m => m.MessageId == "late");
        GlobalMessagesHub.Instance.Dispatch(LeftClanMessage.instance);
        Assert.Null(controller.ClanMessagesCache);
        Assert.Equal("", controller.FeedClanId);
    }

    [Fact]
    public void A_failed_send_ends_the_cooldown_and_a_text_during_the_cooldown_is_dropped()
    {
        var (controller, _, _) = Controller();
        var chat = new ClanChatController { settings = new ClanChatSettingsModel() };
        ServiceLocator.Register(chat);
        chat.OnGameAwake();
        // Set by hand, so the drop is tested without a send before it.
        chat.IsInCooldown = true;
        messages.Clear();
        controller.SendMessageToClan("while waiting");
        Assert.DoesNotContain(messages, m => m is FailedToSendMessageToClanMessage or SentMessageToClanMessage);

        chat.IsInCooldown = false;
        // The send fails within the call, so the end of the cooldown and both messages can be
        // checked at once.
        controller.SendMessageToClan("no server");
        Assert.False(chat.IsInCooldown);
        Assert.Contains(messages, m => m is FailedToSendMessageToClanMessage);
        Assert.Contains(messages, m => m is DoneProccesingClanMessageMessage);
    }

    [Fact]
    public void Gifts_count_only_newer_ones_of_others_and_never_from_before_joining()
    {
        var (_, clan, me) = Controller(joinedTime: 5_000);
        var model = new ClanGiftModel();
        var gifts = new ClanGiftController { model = model };
        gifts.OnGameAwake();
        // Older than the join at 5,000, so the join time has to replace it as the starting point
        // for counting.
        GameState.Instance!.LastCollectedClanGiftTime = 100;
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        gifts.OnClanModelUpdated(clan);
        Assert.Equal(5_000, model.LastCollectedGiftTime);

        IClanMessageModel Gift(double at, string from) => new ClanMessageModel(MESSAGE_TYPE_ENUM.CLAN_GIFT, at) { UserId = from };
        // Counting starts after 5,000: 4,000 is too old and 6,000 is the player's own, which
        // leaves three. 6,002 arrives after 6,003 and still counts, so gifts are compared with the
        // last collected time, not with the newest one received.
        foreach (var g in new[] { Gift(4_000, "ann"), Gift(6_000, "me"), Gift(6_001, "ann"), Gift(6_003, "bob"), Gift(6_002, "ann") }) gifts.GotGiftFromClan(g);
        Assert.Equal(3, model.UncollectedClanGifts);
        Assert.Equal("3", model.GetText(0));

        gifts.CollectClanGifts();
        Assert.Equal(0, model.UncollectedClanGifts);
        // The newest gift sets the time, not the last to arrive, which was 6,002. A further gift
        // at exactly 6,003 is then not newer and does not count.
        Assert.Equal(6_003, model.LastCollectedGiftTime);
        gifts.GotGiftFromClan(Gift(6_003, "ann"));
        Assert.Equal(0, model.UncollectedClanGifts);

        GlobalMessagesHub.Instance.Dispatch(LeftClanMessage.instance);
        Assert.False(model.HasUncollectedClanGifts);
    }

    /// <summary>
    /// Each row holds the type, a, b, the level and the expected value. Linear is a + b * level:
    /// 1.1 + 0.05 * 2 = 1.2. Exponential is a * b^level + modifier: 2 * 3^2 + 0.5 = 18.5.
    /// RollingExponential gives 1 at both levels tried.
    /// </summary>
    public static TheoryData<FormulaType, float, float, int, float> Formulas => new()
    {
        { FormulaType.RollingExponential, 3f, 2f, 1, 1f },
        { FormulaType.RollingExponential, 3f, 2f, 7, 1f },
        { FormulaType.Linear, 1.1f, 0.05f, 2, 1.2f },
        { FormulaType.Linear, 0f, 0.05f, 0, 0f },
        { FormulaType.Exponential, 2f, 3f, 2, 18.5f },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void A_clan_bonus_is_worth_its_formula_at_the_level(FormulaType type, float a, float b, int level, float expected)
    {
        // Both formulas are filled from the same a and b, so formulaType alone selects the result.
        // The fixed modifier matters only to the exponential rows.
        var bonus = new ClanBonus
        {
            formulaType = type,
            linearFormula = new LinearDiscreteFormula { valueAtIndex1 = a, slope = b },
            exponentialFormula = new ExponentialDiscreteFormula { baseValue = a, exponent = b, modifier = 0.5f },
        };
        Assert.Equal(expected, bonus.GetValue(level), 4);
    }
}
