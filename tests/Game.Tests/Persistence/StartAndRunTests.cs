using Blobtap.Engine;
using Blobtap.Game.Tests.Reporting;
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public class StartAndRunTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly string savedUrl = BI.IRON_URL;

    public void Dispose()
    {
        BI.IRON_URL = savedUrl;
        run.Dispose();
    }

    private HeadlessHost Host => run.Host;

    private sealed class Failing : Behaviour
    {
        public bool Armed;

        protected override void Update()
        {
            if (Armed) throw new InvalidOperationException("nobody caught this");
        }
    }

    [Fact]
    public void A_start_loads_the_stored_state_saves_with_a_backup_reports_signed_records_and_quits_after_a_failure()
    {
        var stateFile = Path.Combine(Host.DataDirectory, "files", "dat.a");
        var stored = StateSamples.Populated(5);
        stored.StateVersion = 5;
        File.WriteAllBytes(stateFile, GameState.SerializeToBytes(stored));
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY);
        BI.IRON_URL = endpoint.Url;

        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.scriptableObjects = new List<TarviScriptableObject> { new ErrorReporter(), new RealUtcTime() };
        new SceneObject("BI").AddComponent<BI>();
        Host.Step();
        Assert.True(GameController.IsGameLoaded);
        Assert.Equal("udid-5", GameState.Instance!.Udid);

        GameStateManager.Save();
        Assert.Equal(6u, GameState.Deserialize(File.ReadAllBytes(stateFile)).StateVersion);
        Assert.Equal(5u, GameState.Deserialize(File.ReadAllBytes(stateFile + ".bak")).StateVersion);

        Assert.True(Host.StepUntilReal(() => endpoint.Events.Contains("State"), 20));
        Assert.Contains("StateLoad", endpoint.Events);
        Assert.Equal(0, endpoint.BadSignatures);
        Assert.All(endpoint.Received, r => Assert.Equal("udid-5", r["UDID"]));

        var failing = new SceneObject("failing").AddComponent<Failing>();
        GameState.Instance!.Stage = 31;
        GameStateManager.Save();
        failing.Armed = true;
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Host.StepSeconds(9.5);
        Assert.False(Host.Runtime.QuitRequested);
        Host.StepSeconds(0.7);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.Equal(31u, GameState.Deserialize(File.ReadAllBytes(stateFile)).Stage);
    }

    [Fact]
    public void First_time_steps_are_reported_once_and_in_increasing_order()
    {
        GameStateManager.Load();
        var social = new List<string>();
        BI.SocialAppEvent = social.Add;
        BI.ReportFTUE(BIConfig.FTUE.EngineStarted);
        BI.ReportFTUE("MonsterKilled");
        BI.ReportFTUE(BIConfig.FTUE.MonsterKilled);
        BI.ReportFTUE(BIConfig.FTUE.MasterUpgraded);
        BI.ReportFTUE(BIConfig.FTUE.MonsterKilled);
        var ftue = BI.Queue.Where(r => (string)r["event"]! == "FTUE").Select(r => ((long)r["index"]!, (string)r["id"]!)).ToArray();
        Assert.Equal(new[] { (1L, "EngineStarted"), (10L, "MonsterKilled"), (20L, "MasterUpgraded") }, ftue);
        Assert.Equal(new[] { "EngineStarted", "MonsterKilled", "MasterUpgraded" }, social);
        Assert.Equal(20u, GameState.Instance!.FtueIndex);
        Assert.Throws<ArgumentException>(() => BI.ReportFTUE("monsterkilled"));
    }
}
