using System.Globalization;
using Blobtap.Simulation;

if (args.Contains("--help"))
{
    Console.WriteLine("Plays the game headless and writes its balance report.\n" + SimulationOptions.Usage);
    return 0;
}
SimulationOptions options;
try
{
    options = SimulationOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.Seeds.Count > 0) return SeedRunner.Run(options, args);
Console.WriteLine("Simulating " + options.Describe());
var (result, wall) = GameSimulation.Play(options, (stage, time) =>
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8:0.00} h played: best stage {1}", time / 3600, stage)),
    // A long run leaves its report so far every few hours of play, so that a stopped run still shows its curve.
    checkpoint: partial =>
    {
        BalanceReport.Write(partial, options.OutDirectory);
        if (options.WriteResult) SeedRunner.WriteResult(partial, options.OutDirectory);
    });
// The wall time goes to the console only: the report itself is the same bytes for one seed.
var written = BalanceReport.Write(result, options.OutDirectory);
if (options.WriteResult) SeedRunner.WriteResult(result, options.OutDirectory);
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Best stage {0} after {1:0.00} h of play ({2}); {3:0} s of wall time.", result.BestStage, result.PlayTime / 3600, result.EndReason, wall));
foreach (var file in written) Console.WriteLine("  " + file);
return 0;
