/*
 * Starts the game from a stored state file in a headless host and checks the saves, analytics
 * records and failure handling that follow. Start writes the file, builds the scene objects and
 * steps one frame; whatever must be in place earlier, such as the report server's configuration,
 * is registered before it. The first-time step test only loads a state and reports against it.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Reporting;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public class StartAndRunTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private HeadlessHost Host => run.Host;

    /// <summary>
    /// Stays quiet until armed, so that a test can set up a pending save before the exception is
    /// thrown.
    /// </summary>
    private sealed class Failing : Behaviour
    {
        public bool Armed;

        protected override void Update()
        {
            if (Armed) throw new InvalidOperationException("nobody caught this");
        }
    }

    private string StateFile => Path.Combine(Host.DataDirectory, "files", "dat.a");

    /// <summary>A stored state of save counter 5, then the persistent controller with the reporter and the clock, one frame on.</summary>
    private void Start()
    {
        var stored = StateSamples.Populated(5);
        stored.StateVersion = 5;
        File.WriteAllBytes(StateFile, GameState.SerializeToBytes(stored));
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.scriptableObjects = new List<TarviScriptableObject> { new ErrorReporter(), new RealUtcTime() };
        new SceneObject("BI").AddComponent<BI>();
        Host.Step();
    }

    [Fact]
    public void A_start_loads_the_stored_state_and_a_save_keeps_the_previous_file_as_its_backup()
    {
        Start();
        Assert.True(GameController.IsGameLoaded);
        Assert.Equal("udid-5", GameState.Instance!.Udid);

        // The stored counter is 5, so the save writes 6 and the file that held 5 becomes the
        // backup.
        GameStateManager.Save();
        Assert.Equal(6u, GameState.Deserialize(File.ReadAllBytes(StateFile)).StateVersion);
        Assert.Equal(5u, GameState.Deserialize(File.ReadAllBytes(StateFile + ".bak")).StateVersion);
    }

    [Fact]
    public void The_analytics_records_of_a_start_are_signed_and_carry_the_loaded_device_id()
    {
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY);
        ServiceLocator.Register(new ServerConfig { IRON_URL = endpoint.Url, IRON_KEY = BI.IRON_KEY });
        Start();
        // The first save of a run reads the state path, which reports it.
        GameStateManager.Save();

        // Only "State" is waited for; "StateLoad" is checked straight after, so it must have
        // arrived by then.
        Assert.True(Host.StepUntilReal(() => endpoint.Events.Contains("State"), 20));
        Assert.Contains("StateLoad", endpoint.Events);
        Assert.Equal(0, endpoint.BadSignatures);
        Assert.All(endpoint.Received, r => Assert.Equal("udid-5", r["UDID"]));
    }

    [Fact]
    public void An_uncaught_failure_stops_time_writes_the_pending_save_and_quits_ten_seconds_later()
    {
        Start();
        GameStateManager.Save();
        var failing = new SceneObject("failing").AddComponent<Failing>();
        // The save above writes at once and the next one is held back, so Stage 31 reaches the
        // file only if the pending save is written.
        GameState.Instance!.Stage = 31;
        GameStateManager.Save();
        failing.Armed = true;
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        // The two steps bracket the ten seconds: no quit after 9.5, quit after 10.2. The delay has
        // to run on although TimeScale is 0.
        Host.StepSeconds(9.5);
        Assert.False(Host.Runtime.QuitRequested);
        Host.StepSeconds(0.7);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.Equal(31u, GameState.Deserialize(File.ReadAllBytes(StateFile)).Stage);
    }

    [Fact]
    public void First_time_steps_are_reported_once_and_in_increasing_order()
    {
        // The highest step reported is kept in the state as FtueIndex, so a state must be loaded
        // first.
        GameStateManager.Load();
        var social = new List<string>();
        BI.SocialAppEvent = social.Add;
        BI.ReportFTUE(BIConfig.FTUE.EngineStarted);
        BI.ReportFTUE("MonsterKilled");
        BI.ReportFTUE(BIConfig.FTUE.MonsterKilled);
        BI.ReportFTUE(BIConfig.FTUE.MasterUpgraded);
        // Index 10 after 20 is dropped, just as the repeated 10 was above, leaving 1, 10 and 20 in
        // the queue.
        BI.ReportFTUE(BIConfig.FTUE.MonsterKilled);
        var ftue = BI.Queue.Where(r => (string)r["event"]! == "FTUE").Select(r => ((long)r["index"]!, (string)r["id"]!)).ToArray();
        Assert.Equal(new[] { (1L, "EngineStarted"), (10L, "MonsterKilled"), (20L, "MasterUpgraded") }, ftue);
        Assert.Equal(new[] { "EngineStarted", "MonsterKilled", "MasterUpgraded" }, social);
        Assert.Equal(20u, GameState.Instance!.FtueIndex);
        // Step names are case-sensitive, and an unknown one throws instead of being skipped.
        Assert.Throws<ArgumentException>(() => BI.ReportFTUE("monsterkilled"));
    }
}
