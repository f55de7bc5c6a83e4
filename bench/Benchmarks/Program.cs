using BenchmarkDotNet.Running;

namespace Blobtap.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks named on the command line (or asks which): dotnet run -c Release --project bench/Benchmarks -- --filter '*'.
    /// "--alloc-check" instead counts the bytes a steady frame of the scene benchmark allocates, in a second;
    /// "--ui-list-check" the bytes and time of a frame of the scrolling UI list; "--screens-check" the bytes of
    /// a steady frame of menus and popups at rest and of a message dispatched into 50 controllers;
    /// "--list-fling-check" what 2000 frames of the flung recycled list allocate and create;
    /// "--buttons-check" the bytes of a click, a counters frame and a sound on busy channels;
    /// "--heroes-tab-check" the bytes and time of a frame with the heroes tab's 37 rows, scrolling or with coins changing;
    /// "--battle-check" the bytes and time of the battle's frame, tap and coin throw; "--spells-check" those of
    /// a frame with three spells and the auto tapper, and of a prestige;
    /// "--widgets-check" the bytes a frame of countdowns, bars and a skeleton view;
    /// "--scene-kit-check" the bytes and time of a frame of the 2D scene kit and of 50 overlap checkers;
    /// "--server-check" the requests a second (p50, p99) the game server holds with 32 clients for the sign-in/save/read
    /// mix, for saves and for clan reads and sends, on SQLite and on PostgreSQL with one and two processes (about a minute,
    /// ended at once by Ctrl+C or SIGTERM), and one client call's latency;
    /// "--layouts-check" the bytes of a draw walk over 100 conditions, a flexible grid's layout and a snapping scroll frame;
    /// "--effects-check" the bytes each effect of a warm effects player allocates a play;
    /// "--clans-check" the clans' search and details over loopback with 1,000 clans, and a search from the cache;
    /// "--numbers-check" the bytes and time of a hit's damage number and of a frame with 50 numbers in flight;
    /// "--store-check" the bytes and time of an offer screen's ownership queries over 1,000 purchases;
    /// "--ads-check" the bytes and time of the ad controller's can-show questions;
    /// "--timed-rewards-check" the bytes and time of a frame with the auto-tapper power-up and three flying gifts, and of a counted tap;
    /// "--equipment-check" the time and bytes of an item added to a full inventory and of the master dressed in five slots;
    /// "--garden-check" the bytes of a frame of the garden tab with six growing patches and the time of a collection page;
    /// "--accounts-check" both account choices against the local server and the reading of 300 invitable friends;
    /// "--rewards-check" the time and bytes of revealing one reward of each kind and of the offline reward's calculations;
    /// "--gifts-check" the time of a flush of every notification id and of a daily-gift claim through the server;
    /// "--clan-life-check" the chat filled from 100 cached lines and scrolled, and one line handed to 50 live feeds;
    /// "--tabs-check" the time and bytes of opening the pets tab, switching the equipment tab and a battle frame with the spell bar;
    /// "--skill-tree-check" the time and bytes of opening the skill tree menu and the settings popup;
    /// "--sim-check" the balance simulation's simulated seconds per wall second and bytes a frame in a steady battle,
    /// then its speed over a new game's first 15 minutes ("--sim-early-check" that one alone);
    /// "--shop-check" the time of the shop's daily regeneration with its frame and the bytes of a steady frame of the items page;
    /// "--tournament-check" the time and bytes of a leaderboard calculation and a tournament document read answered 304;
    /// "--clan-challenge-check" the bytes and time of a challenge frame with 40 monsters and 60 blobs, and of a bomb's blast;
    /// "--quests-check" the time and bytes of a parameter change with every task kind running, and of drawing the quests popup;
    /// "--profile-frames battle|tap|spells|timed|sim|sim-early [N]" only steps N frames of that case, for a profiler to watch (dotnet-trace collect -- ...).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-check") return AllocationCheck.Run();
        if (args.Length > 0 && args[0] == "--server-check") return ServerCheck.Measure() is var served and not 0 ? served : ClientCallLatency.Measure();
        if (args.Length > 0 && args[0] == "--client-latency-check") return ClientCallLatency.Measure();
        if (args.Length > 0 && args[0] == "--battle-check") return BattleBenchmarks.Measure();
        if (args.Length > 1 && args[0] == "--profile-frames") return ProfileFrames.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20000);
        if (args.Length > 0 && args[0] == "--sim-check") return SimulationSpeedBenchmark.Measure();
        if (args.Length > 0 && args[0] == "--sim-early-check")
        {
            SimulationSpeedBenchmark.MeasureEarly();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--heroes-tab-check") return HeroesTabBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--spells-check") return SpellsAndPrestigeBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--screens-check") return ScreenManagerBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--widgets-check") return UiWidgetsFrameBenchmark.Check();
        if (args.Length > 0 && args[0] == "--layouts-check") return LayoutWidgetsBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--effects-check") return MediaEffectsBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--clans-check") return ClansBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--numbers-check") return NumberEffectsBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--timed-rewards-check") return TimedRewardsBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--equipment-check") return EquipmentBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--clan-life-check") return ClanLifeBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--garden-check") return GardenBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--shop-check") return ShopBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--accounts-check") return AccountChoiceBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--rewards-check") return RevealBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--tabs-check") return GameTabsBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--clan-challenge-check") return ClanChallengeBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--ui-list-check")
        {
            var (bytes, ms) = UiListScrollBenchmark.Measure();
            Console.WriteLine($"ui list scrolling: {bytes:0.##} bytes and {ms:0.###} ms a frame");
            return bytes == 0 ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "--list-fling-check")
        {
            var (bytes, rows) = RecycledListFlingBenchmark.Measure(false);
            var (endBytes, endRows) = RecycledListFlingBenchmark.Measure(true);
            Console.WriteLine($"recycled list fling: {bytes} bytes and {rows} rows made over 2000 frames; to the ends {endBytes} bytes and {endRows} rows");
            return bytes == 0 && rows == 0 && endRows == 0 ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "--buttons-check")
        {
            ButtonsAndAudioBenchmarks.Measure();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--scene-kit-check") return SceneKitBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--store-check") return StoreOwnershipBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--ads-check") return AdsBenchmarks.Check();
        if (args.Length > 0 && args[0] == "--gifts-check") return GiftsBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--tournament-check") return TournamentBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--skill-tree-check") return SkillTreeMenuBenchmarks.Measure();
        if (args.Length > 0 && args[0] == "--quests-check") return QuestsBenchmarks.Measure();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
