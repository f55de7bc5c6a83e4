/*
 * Checks how the clan chat turns message models into rows and how its input field sends text. The
 * row tests build a small list by hand, fill it with messages and read back the rows' kinds, texts
 * and colours; no server takes part. The input test drives the field's handler directly and
 * listens on the global hub for the send requests it causes. The list's time conversion is static,
 * so it is replaced before a test and put back after it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Server;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The chat's rows: date rows, the texts and colours of each kind, right-to-left texts, and the input's done key.</summary>
[Collection("Runtime")]
public sealed class ClanChatRowsTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the conversion as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Func<double, DateTime> previousZone = ClanMessagesListView.ToLocal;

    public ClanChatRowsTests()
    {
        GameStateManager.Load();
        // The own user id that decides which lines count as the player's: a message from "me" is
        // the player's, one from "ann" is not.
        GameState.Instance!.ServerUserId = "me";
        // Local time fixed to UTC, so the expectations hold wherever the tests run.
        ClanMessagesListView.ToLocal = t => DateTime.UnixEpoch.AddSeconds(t);
    }

    public void Dispose()
    {
        // The conversion is shared by the whole process; left in place, it would change the times
        // in whatever test runs next.
        ClanMessagesListView.ToLocal = previousZone;
        run.Dispose();
    }

    /// <summary>
    /// Seconds since the Unix epoch for a UTC time in one fixed month, so two calls with different
    /// days differ by whole calendar days.
    /// </summary>
    private static double At(int day, int hour, int minute) => (new DateTime(2026, 3, day, hour, minute, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    public static TheoryData<double, double, bool> DatePairs => new()
    {
        { At(1, 23, 50), At(2, 0, 10), true },
        { At(1, 10, 0), At(2, 11, 0), true },
        { At(1, 9, 0), At(1, 17, 0), false },
        // A new day at an earlier minute of the same hour also gets its date row.
        { At(1, 8, 30), At(2, 8, 10), true },
    };

    [Theory]
    [MemberData(nameof(DatePairs))]
    public void A_date_row_stands_wherever_the_calendar_date_changes(double first, double second, bool dateRow)
    {
        var (list, _) = List();
        // The messages go in newest first and the rows come out oldest first, which the check of
        // the second row's text relies on.
        list.Fill(new List<IClanMessageModel> { Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, second, "ann", "Ann", "later"), Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, first, "ann", "Ann", "earlier") });
        var kinds = list.Rows.Select(r => r.MessageType).ToList();
        // A date row always leads, so one day gives date, message, message, and a change of day
        // gives date, message, date, message.
        var expected = new List<MESSAGE_TYPE_ENUM> { MESSAGE_TYPE_ENUM.NONE, MESSAGE_TYPE_ENUM.PLAYER_MESSAGE };
        if (dateRow) expected.Add(MESSAGE_TYPE_ENUM.NONE);
        expected.Add(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE);
        Assert.Equal(expected, kinds);
        // Index 1, because the leading date row takes index 0.
        Assert.Equal("earlier", list.Rows.ElementAt(1).clanMessageModel!.MessageText);
    }

    private static ClanMessageModel Message(MESSAGE_TYPE_ENUM type, double time, string userId, string userName, string text = "", string otherName = "") =>
        new(type, time) { UserId = userId, UserName = userName, MessageText = text, OtherUserName = otherName };

    /// <summary>
    /// Builds the least the list needs: a sized root, a content node and an inactive row template.
    /// The Text is added before the TextComponent that the row's model points to.
    /// </summary>
    private static (ClanMessagesListView list, RectTransform content) List()
    {
        var root = new SceneObject("Chat");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new System.Numerics.Vector2(900, 1200);
        var list = root.AddComponent<ClanMessagesListView>();
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(rt, false);
        list.content = content;
        var row = new SceneObject("Row");
        row.AddComponent<RectTransform>().SetParent(content, false);
        var text = new SceneObject("Text");
        text.AddComponent<RectTransform>().SetParent(row.Transform, false);
        text.AddComponent<Text>();
        row.AddComponent<PoolableClanMessageModel>().text = text.AddComponent<TextComponent>();
        row.SetActive(false);
        list.rowTemplate = row;
        return (list, content);
    }

    private static PoolableClanMessageModel Row(IClanMessageModel message)
    {
        var (list, _) = List();
        list.Fill(new List<IClanMessageModel> { message });
        // The first row is the date row, so the message's own row is the last one.
        return list.Rows.Last();
    }

    public static TheoryData<ClanMessageModel, string> Texts => new()
    {
        { Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, At(1, 9, 5), "ann", "Ann", "<b>hi</b>"), "09:05 Ann: <b>hi</b>" },
        { Message(MESSAGE_TYPE_ENUM.PLAYER_KICKED_FROM_CLAN, At(1, 9, 5), "", "", "", "Bo"), "09:05 Bo was removed from the clan" },
        { Message(MESSAGE_TYPE_ENUM.PLAYER_KICKED_FROM_CLAN, At(1, 9, 5), "ann", "Ann", "", "Bo"), "09:05 Bo was removed from the clan by Ann" },
        { Message(MESSAGE_TYPE_ENUM.PLAYER_PROMOTED, At(1, 9, 5), "ann", "Ann", "", "Bo"), "09:05 Bo was promoted by Ann" },
        { Message(MESSAGE_TYPE_ENUM.CLAN_GIFT, At(1, 9, 5), "ann", "Ann"), "09:05 Ann sent a gift to the clan" },
        { Message(MESSAGE_TYPE_ENUM.NEW_PLAYER_JOINED, At(1, 23, 59), "ann", "Ann"), "23:59 Ann joined the clan" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_kind_of_line_reads_as_its_format_and_player_texts_stay_plain(ClanMessageModel message, string expected)
    {
        var row = Row(message);
        Assert.Equal(expected, row.text!.Text);
        // Rich text is off on both the wrapper and the text it drives, so the tags in "<b>hi</b>"
        // show as typed characters.
        Assert.False(row.text.RichText);
        Assert.False(row.text.textComponent!.SupportRichText);
    }

    [Fact]
    public void The_players_own_lines_have_their_own_colour()
    {
        var mine = Row(Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, At(1, 9, 0), "me", "Me", "x"));
        var theirs = Row(Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, At(1, 9, 0), "ann", "Ann", "x"));
        Assert.Equal(mine.currentPlayerMessageColor, mine.text!.Color);
        Assert.Equal(theirs.playerMessageColor, theirs.text!.Color);
        // Without this the two checks above would also pass if both colours were the same.
        Assert.NotEqual(mine.text.Color, theirs.text.Color);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(20, false)]
    public void A_right_to_left_text_is_reversed_and_a_long_one_starts_on_a_new_line(int length, bool lineBreak)
    {
        // Two words, so the reversal shows: their order turns round.
        var hebrew = string.Concat(Enumerable.Repeat("א", length / 2 - 1)) + " " + string.Concat(Enumerable.Repeat("ב", length / 2));
        // The two words differ in length by one letter: 40 gives 19 letters, a space and 20
        // letters; 20 gives 9, a space and 10.
        var row = Row(Message(MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, At(1, 9, 0), "ann", "Ann", hebrew));
        Assert.Equal(lineBreak, row.MessageText.StartsWith('\n'));
        // The line break is trimmed first, since it is added in front of the reversed text and is
        // no part of the reversal.
        Assert.Equal(TextComponent.ReverseParagraph(hebrew, 50), row.MessageText.TrimStart('\n'));
        Assert.NotEqual(hebrew, row.MessageText.Trim());
    }

    [Fact]
    public void Done_on_an_empty_field_sends_nothing_and_done_in_the_cooldown_keeps_the_text_but_still_asks()
    {
        var chat = new ClanChatController { settings = new ClanChatSettingsModel() };
        ServiceLocator.Register(chat);
        chat.OnGameAwake();
        var sent = new List<string>();
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Sink(sent));
        var field = new SceneObject("Input");
        field.AddComponent<RectTransform>();
        var input = field.AddComponent<InputField>();
        var handler = field.AddComponent<ClanChatInputFieldHandler>();
        handler.inputField = input;

        // Neither an empty text with Done nor a filled one with lost focus may send: the reason
        // and the text both count.
        handler.OnEndEdit("", InputField.EndEditReason.Done);
        input.Text = "hello";
        handler.OnEndEdit("hello", InputField.EndEditReason.LostFocus);
        Assert.Empty(sent);

        chat.IsInCooldown = true;
        handler.OnEndEdit("hello", InputField.EndEditReason.Done);
        // The cooldown keeps the text in the field so the player can send it again, though the
        // request has gone out already.
        Assert.Equal("hello", input.Text);
        chat.IsInCooldown = false;
        handler.OnEndEdit("hello", InputField.EndEditReason.Done);
        Assert.Equal("", input.Text);
        // One entry from the press during the cooldown and one from the press after it.
        Assert.Equal(new[] { "hello", "hello" }, sent);
    }

    /// <summary>
    /// Stands on the hub as a global subscriber and keeps the texts of send requests, passing over
    /// other messages.
    /// </summary>
    private sealed class Sink(List<string> into) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is RequestSendMessageToClanMessage m) into.Add(m.messageText);
        }
    }
}
