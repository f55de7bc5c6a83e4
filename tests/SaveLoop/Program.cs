using Blobtap.Engine;
using Blobtap.Game.Tests.Persistence;
using Product.Online;
using Tarvi;

// A test helper: saves the game state in a loop until it is killed (--save-loop DIR), or reveals promised
// rewards in the real game until it is killed (--reveal-loop DIR [COUNT TO PROMISE FIRST]).
if (args.Length is 2 or 3 && args[0] == "--reveal-loop")
    return Blobtap.SaveLoop.RevealLoop.Run(args[1], args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
if (args.Length != 2 || args[0] != "--save-loop")
{
    Console.Error.WriteLine("usage: SaveLoop --save-loop DIR | --reveal-loop DIR [COUNT]");
    return 2;
}

using var host = new HeadlessHost(dataDir: args[1]);
ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
GameStateManager.Load();
if (!GameState.IsInitialized)
{
    Console.Error.WriteLine("no state after loading");
    return 3;
}
var state = GameState.Instance!;
if (state.StateVersion <= 1)
{
    // The first run fills every field, so that each write takes a while and kills land inside it.
    var populated = StateSamples.Populated();
    populated.StateVersion = state.StateVersion;
    GameState.MakeCurrent(populated);
    populated.Init();
    state = populated;
}
Console.WriteLine("ready " + state.StateVersion);
while (true)
{
    state.Stage++;
    state.HeroLevels[1]++;
    GameStateManager.Save();
    Console.WriteLine("saved " + state.StateVersion);
    host.Step(1.01);
}
