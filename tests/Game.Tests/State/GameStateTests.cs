/*
 * Covers what GameState does beyond its byte format: the values a new record starts with, the
 * static views over the current record, and the static tables that live beside it. MakeCurrent
 * installs a record for the views and resets the tables, whereas the constructor and Deserialize
 * leave them alone; Instance loads a record by itself if none has been installed. As this state is
 * static, the class shares the "Runtime" collection and gets a new GameRun for each test.
 */
using Product;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.State;

[Collection("Runtime")]
public sealed class GameStateTests : IDisposable
{
    /// <summary>
    /// Must exist before a test creates a GameState, whose constructor throws when the server
    /// connection is not registered.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Walks the saved fields by reflection, so a field added later is checked without editing the
    /// loop. The four time fields must equal one another exactly, which holds if the clock is read
    /// once; separate readings could straddle a second.
    /// </summary>
    [Fact]
    public void A_new_record_starts_empty_with_one_clock_reading()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var state = new GameState();
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        foreach (var field in StateFixtures.SavedFields())
        {
            var value = field.GetValue(state);
            switch (field.Name)
            {
                case nameof(GameState.LastUtcTime):
                case nameof(GameState.MatchingDeviceTime):
                case nameof(GameState.StateSaveTime):
                case nameof(GameState.LastPrestigeTime):
                    Assert.Equal(state.LastUtcTime, (double)value!);
                    break;
                // Tested before the type cases below, so a list must exist and be empty, while
                // strings and the special offer must be null.
                case var _ when value is System.Collections.IList list:
                    Assert.True(list.Count == 0, field.Name);
                    break;
                case var _ when field.FieldType == typeof(string) || field.FieldType == typeof(GameState.SpecialOfferData):
                    Assert.True(value is null, field.Name);
                    break;
                default:
                    // The remaining fields are compared with the zero value of their type.
                    Assert.True(Equals(value, Activator.CreateInstance(field.FieldType)), field.Name + " = " + value);
                    break;
            }
        }
        // The readings taken before and after creation bound the value, so the test does not
        // depend on how fast it runs.
        Assert.InRange(state.LastUtcTime, before, after);
        Assert.Equal(Math.Floor(state.LastUtcTime), state.LastUtcTime);
        // A deliberate tripwire: adding or removing a saved field means updating this count.
        Assert.Equal(216, StateFixtures.Fields.Length);
    }

    [Fact]
    public void Creating_a_record_needs_the_server_connection()
    {
        // Ends the normal run first so that its registrations are gone before the bare one starts.
        // The class's Dispose calls it again after the test, so GameRun.Dispose has to accept a
        // second call.
        run.Dispose();
        using var bare = new GameRun(registerServerConnection: false);
        Assert.Throws<KeyNotFoundException>(() => new GameState());
    }

    /// <summary>
    /// A big number is stored as two uints, a number and an exponent counted in thousands. The
    /// exponent can be negative, so -3 is kept as its bit pattern, 0xFFFFFFFD, and must come back
    /// as -3.
    /// </summary>
    [Fact]
    public void Big_number_views_keep_the_exponent_bit_for_bit()
    {
        // The static views work on the current record, so one is installed before they are used.
        GameState.MakeCurrent(new GameState { Version = "2.2.4" });
        GameState.UncollectedCoins = new BigInt(12u, -3, true);
        Assert.Equal(0xFFFFFFFDu, GameState.Instance!._UncollectedCoinsMille);
        Assert.Equal(-3, GameState.UncollectedCoins.milleponent);
        Assert.Equal(12u, GameState.UncollectedCoins.number);

        GameState.OfflineReward = new BigInt(1.5f, 12);
        // 1.5 with exponent 12 is 1.5 * 10^12, stored as 1,500,000 * 1000^2.
        Assert.Equal((1_500_000u, 2u), (GameState.Instance._OfflineReward, GameState.Instance._OfflineRewardMille));
        // The view normalises what it reads.
        GameState.Instance._MaxHeroDps = 5;
        GameState.Instance._MaxHeroDpsMille = 1;
        // The fields hold 5 * 1000^1, and the view gives the same amount as 5000 * 1000^0.
        Assert.Equal((5000u, 0), (GameState.MaxHeroDps.number, GameState.MaxHeroDps.milleponent));
    }

    /// <summary>
    /// Stage is set above MaxStage, so the result of 12 shows that the effective maximum does not
    /// trust MaxStage alone. Games gives 22, which is 12 + 10.
    /// </summary>
    [Fact]
    public void Stage_views_derive_from_the_stage_and_the_highest_one_and_ignore_writes()
    {
        GameState.MakeCurrent(new GameState { Version = "2.2.4", Stage = 12, MaxStage = 10 });
        Assert.Equal(12, GameState.EffectiveMaxStage);
        Assert.Equal(12, GameState.LastLevel);
        Assert.Equal(22, GameState.Games);
        // Compiles to a read and a write; the setter accepts the value and drops it, so existing
        // callers that count up do no harm.
        GameState.Games += 1;
        Assert.Equal(22, GameState.Games);
    }

    /// <summary>
    /// Puts a value in each table first, so an unwanted reset during construction or reading cannot
    /// pass unnoticed.
    /// </summary>
    [Fact]
    public void A_new_record_leaves_the_live_records_tables_alone()
    {
        var live = new GameState { Version = "2.2.4" };
        GameState.MakeCurrent(live);
        GameState.IAPIds.Add("pack");
        GameState.Timeouts["t"] = new GameState.Timeout { Id = "t", Time = 9 };
        GameState.GardenFlowers[3] = new GameState.GardenFlower { Order = 3 };
        GameState.AchievementsClaimedTier["a"] = 2;
        GameState.LinkedProviders.Add(AccountLinkProvider.Google);
        GameState.TarviGamesOwned["g"] = "1.0";
        GameState.LocalToday = 5;

        // Reading a candidate file makes a record; it must not empty what the live record will save.
        var candidate = GameState.Deserialize(GameState.SerializeToBytes(new GameState { Version = "2.2.4" }));

        Assert.Same(live, GameState.Instance);
        Assert.Contains("pack", GameState.IAPIds);
        Assert.True(GameState.Timeouts.ContainsKey("t"));
        Assert.True(GameState.GardenFlowers.ContainsKey(3));
        Assert.Equal(2u, GameState.AchievementsClaimedTier["a"]);
        Assert.Contains(AccountLinkProvider.Google, GameState.LinkedProviders);
        Assert.Equal(5, GameState.LocalToday);

        // Only the record that becomes the live one resets them.
        GameState.TitleData = new Dictionary<string, string> { ["k"] = "v" };
        GameState.MakeCurrent(candidate);
        Assert.Same(candidate, GameState.Instance);
        Assert.Empty(GameState.IAPIds);
        Assert.Empty(GameState.Timeouts);
        Assert.Empty(GameState.GardenFlowers);
        Assert.Empty(GameState.AchievementsClaimedTier);
        Assert.Empty(GameState.LinkedProviders);
        Assert.Empty(GameState.TarviGamesOwned);
        Assert.Null(GameState.TitleData);
        Assert.Equal(0, GameState.LocalToday);
        // These two are not left empty after the switch: they hold their fixed contents, in this
        // order for keysToRemove.
        Assert.Equal(7, GameState.iCloudKeys.Count);
        Assert.Equal(new[] { "gift", "overwrite" }, GameState.keysToRemove);
    }

    [Fact]
    public void Instance_loads_on_first_use_with_the_current_version()
    {
        // Asked twice because the question itself must not trigger the load; if the first call
        // did, the second would return true.
        Assert.False(GameState.IsInitialized);
        Assert.False(GameState.IsInitialized);
        var state = GameState.Instance;
        Assert.NotNull(state);
        Assert.True(GameState.IsInitialized);
        Assert.Equal("2.2.4", state!.Version);
        // Loading through Instance counts as a visit, so a first load gives 1 and not 0.
        Assert.Equal(1u, state.Visits);
    }
}
