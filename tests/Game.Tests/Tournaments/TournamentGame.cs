/*
 * Runs a game for the tournament tests and lets them play the part of the outside world. A test
 * sets the time with Clock, hands over the document with Feed and the rivals with Rivals, in that
 * order, then sends a join request and steps the game until its prestige is over; JoinOnWednesday
 * does all of this. Messages are gathered by a recorder on the global hub, while events are read
 * from the game's own queue.
 */
using System.Globalization;
using System.Text;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>
/// The running game with its tournament controllers, the corrected clock set by hand and the documents
/// handed over as the definitions host's answers.
/// </summary>
public sealed class TournamentGame : IDisposable
{
    /// <summary>
    /// One hour after the start hour of the default document, on one of its two days, so the window
    /// is open.
    /// </summary>
    public static readonly DateTime Wednesday2100 = new(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc);

    public TournamentGame(string? dataDirectory = null, string? username = "Tester", Product.Online.ServerConfig? servers = null, Func<DateTime>? deviceClock = null)
    {
        // The fixture comes first, because the state and the hub used below belong to the game it
        // starts. Messages sent while it starts are not recorded.
        Battle = new BattleFixture(dataDirectory, servers: servers, deviceClock: deviceClock);
        State.Username = username;
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages));
    }

    private readonly List<object> messages = new();

    public BattleFixture Battle { get; }

    /// <summary>
    /// This and the lookups below are made anew on each read, so they give the objects of the game
    /// now running.
    /// </summary>
    public GameState State => GameState.Instance!;

    public TournamentController Controller => ServiceLocator.Find<TournamentController>()!;

    public TournamentModel Model => ServiceLocator.Find<TournamentModel>()!;

    public LeaderboardModel Board => ServiceLocator.Find<LeaderboardModel>()!;

    public TournamentRewardTiersModel Tiers => ServiceLocator.Find<TournamentRewardTiersModel>()!;

    public int Count<T>() => messages.Count(m => m is T);

    /// <summary>
    /// The queue is static and is not emptied here, so a test with several games should compare
    /// counts and not rely on the total.
    /// </summary>
    public int Events(string name) => BI.Queue.Count(e => (string?)e["event"] == name);

    public static float AllGold => BonusesSettings.GetBonusConfig("AllGold")!.floatParameter!.GetStoredValue();

    /// <summary>
    /// The time goes in as the text of an HTTP date, which holds whole seconds. The value should be
    /// of kind Utc: an unspecified kind is taken as local time and would be shifted by the
    /// machine's offset.
    /// </summary>
    public void Clock(DateTime utc) =>
        RealUtcTime.OnGotTimeString(new DateTimeOffset(utc).ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// The cast drops the fraction, so 1000.9 becomes 1000. Tests therefore add at least a second
    /// to an end time to land past it.
    /// </summary>
    public void Clock(double unix) => Clock(DateTimeOffset.FromUnixTimeSeconds((long)unix).UtcDateTime);

    /// <summary>A document as the host would send it: four brackets, three tiers 1, 2-3, 4-10.</summary>
    public static string Document(string days = "[1, 4]", string bonuses = "[{\"type\": \"AllGold\", \"value\": 0.5}, {\"type\": \"TapDamage\", \"value\": 0.25}, {\"type\": \"AllDamage\", \"value\": 5}]",
        string rewards = "[{\"gems\": 50, \"rare\": 2}, {\"gems\": 20}, {\"common\": 1}]", string maxRanks = "[1, 3, 10]", int brackets = 4, string extra = "") =>
        "{" + extra + "\"start_hour\": 20, \"tournamentDays\": " + days + ", \"bonuses\": " + bonuses + ", \"brackets\": ["
        + string.Join(", ", new[] { 50, 150, 400, 4000 }.Take(brackets).Select(m => "{\"max_stage\": " + m.ToString(CultureInfo.InvariantCulture) + ", \"rewards\": " + rewards + "}"))
        + "], \"rewards_max_rank\": " + maxRanks + "}";

    /// <summary>Stores the text as the last answer and works the state out from it.</summary>
    public void Feed(string document)
    {
        // The text is stored before the controller reads it back. The stored ETag is left alone
        // and no request is made.
        State.TournamentConfigData = document;
        Controller.ApplyStoredConfig();
    }

    /// <summary>Rivals named R1, R2... who each climb by their step every hour.</summary>
    public static string Screenplay(params int[] stepPerHour)
    {
        // Every rival gets 25 values, for hours 0 to 24. A step of 3 gives 0, 3, 6 and so on up to
        // 72.
        var sb = new StringBuilder("{\"players\": [");
        for (var i = 0; i < stepPerHour.Length; i++)
        {
            if (i > 0) sb.Append(',');
            var progress = string.Join(",", Enumerable.Range(0, 25).Select(h => (h * stepPerHour[i]).ToString(CultureInfo.InvariantCulture)));
            sb.Append("{\"name\": \"R").Append(i + 1).Append("\", \"country\": \"FR\", \"progress\": [").Append(progress).Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    public void Rivals(params int[] stepPerHour) => Controller.OnGotBracketScreenplay(Screenplay(stepPerHour));

    /// <summary>Lets a started prestige run to its end.</summary>
    public void FinishPrestige() =>
        Assert.True(Battle.Host.StepUntil(() => !PrestigeSettings.IsDuringPrestige, 2000), "The prestige did not end.");

    /// <summary>Opens the window on Wednesday 21:00 and joins it with the rivals given.</summary>
    public void JoinOnWednesday(params int[] rivals)
    {
        Clock(Wednesday2100);
        Feed(Document());
        // Checked before the join, so a window that failed to open is reported here and not as a
        // failed join.
        Assert.Equal(TournamentState.Live, Model.State);
        // A call without arguments passes an empty array, which is replaced by three rivals with
        // steps 3, 2 and 1.
        Rivals(rivals.Length > 0 ? rivals : new[] { 3, 2, 1 });
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        FinishPrestige();
        Assert.Equal(TournamentState.Joined, Model.State);
        Assert.False(Controller.InJoiningProcess);
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        /// <summary>
        /// Keeps messages of every type in the order they arrive; Count picks out the wanted type
        /// later.
        /// </summary>
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    public void Dispose() => Battle.Dispose();
}
