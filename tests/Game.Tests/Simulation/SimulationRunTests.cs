using Blobtap.Simulation;
using Product;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Simulation;

/// <summary>Short seeded plays of the real game scene by the bot, and the report they write.</summary>
[Collection("Runtime")]
public sealed class SimulationRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-sim-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static SimulationOptions Short(int seed, double minutes) => new() { Seed = seed, ToStage = 4000, MaxHours = minutes / 60.0 };

    private static Dictionary<string, string> Report(SimulationResult result, string into)
    {
        BalanceReport.Write(result, into);
        return Directory.GetFiles(into).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
    }

    [Fact]
    public void One_seed_gives_one_report_byte_for_byte_and_another_seed_another()
    {
        var first = Report(GameSimulation.Play(Short(3, 2)).Result, Path.Combine(dir, "a"));
        var again = Report(GameSimulation.Play(Short(3, 2)).Result, Path.Combine(dir, "b"));
        var other = Report(GameSimulation.Play(Short(4, 2)).Result, Path.Combine(dir, "c"));
        Assert.Equal(new[] { BalanceReport.CurveFile, BalanceReport.PrestigesFile, BalanceReport.StagesFile, BalanceReport.SummaryFile }, first.Keys.Order());
        foreach (var name in first.Keys) Assert.True(first[name] == again[name], name + " differs between two runs of one seed.");
        Assert.NotEqual(first[BalanceReport.StagesFile], other[BalanceReport.StagesFile]);
        // The curve is well-formed SVG with its three panels' lines.
        var svg = System.Xml.Linq.XDocument.Parse(first[BalanceReport.CurveFile]).Root!;
        Assert.Equal("svg", svg.Name.LocalName);
        Assert.True(svg.Elements().Count(e => e.Name.LocalName == "polyline") >= 5);
    }

    [Fact]
    public void The_rows_are_what_the_game_counted()
    {
        var options = Short(1, 3);
        using var sim = new GameSimulation(options);
        var result = sim.Run();
        var state = GameState.Instance!;
        Assert.True(result.Stages.Count >= 5, "The bot cleared only " + result.Stages.Count + " stages in three minutes.");
        // Every clear is a boss the game saw die, and the stages climb one by one from the first.
        Assert.Equal((int)state.TotalBossesKilled, result.Stages.Count);
        Assert.Equal(Enumerable.Range(1, result.Stages.Count), result.Stages.Select(s => s.Stage));
        // The best stage is the one it stands on, one past the last clear.
        Assert.Equal((int)state.Stage + 1, result.BestStage);
        // The touches went through the game's input: it counted about the set rate.
        Assert.InRange(state.TotalTaps, 0.8 * options.TapsPerSecond * result.PlayTime, options.TapsPerSecond * result.PlayTime);
        var last = result.Stages[^1];
        Assert.True(MasterHeroSettings.MasterLevel >= last.MasterLevel);
        Assert.True(last.Log10MonsterHp > result.Stages[0].Log10MonsterHp && last.Log10BossHp > last.Log10MonsterHp);
        Assert.True(last.MasterLevel > 1, "The bot bought nothing.");

        var csv = BalanceReport.StagesCsv(result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', BalanceReport.StageColumns), csv[0]);
        Assert.Equal(result.Stages.Count + 1, csv.Length);
        Assert.All(csv.Skip(1), line => Assert.Equal(BalanceReport.StageColumns.Length, line.Split(',').Length));
    }

    [Fact]
    public void A_stalled_run_prestiges_spends_its_points_and_plays_on()
    {
        // A run that stands at stage 151 with a weak party, as a player who came far and stalled.
        var options = Short(2, 2) with { StallSeconds = 5 };
        using var sim = new GameSimulation(options, s =>
        {
            s.TotalMonstersKilled = 1;
            s.Stage = 150;
            s.MaxStage = 150;
            while (s.HeroLevels.Count < 1) s.HeroLevels.Add(0);
            s.HeroLevels[0] = 60;
        });
        var result = sim.Run();
        var prestige = Assert.Single(result.Prestiges);
        Assert.Equal(151, prestige.Stage);
        Assert.Equal(PrestigeSettings.CalculatePrestigePoints(150), prestige.Points);
        Assert.True(prestige.Points > 10 && prestige.RestartStage >= 1 && prestige.RestartStage < 151);
        var after = result.Stages.Where(s => s.Run == 2).ToList();
        Assert.NotEmpty(after);
        Assert.True(after[^1].Artifacts >= 1, "The prestige points bought no artifact.");
        // The reveal was pressed through and the points went on artifacts and their levels.
        Assert.NotEqual(GachaSettings.GachaMenu, Tarvi.UI.UIManager.Instance?.CurrentMenu);
        Assert.True(after[^1].PrestigePoints <= prestige.Points / 2, "The bot kept " + after[^1].PrestigePoints + " of " + prestige.Points + " points.");
        Assert.True(result.Stages.All(s => s.Run == 2), "A stage was cleared before the stall.");
        Assert.Contains("prestiges: 1", BalanceReport.Summary(result, CurveAnalysis.All(result)));
    }
}
