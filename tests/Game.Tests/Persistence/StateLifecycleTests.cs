/*
 * Checks what happens to a GameState between loading and saving: version comparison, the repairs
 * made by Init, the change between saved lists and runtime tables, age narrowing and loading on
 * first read. xUnit creates the class anew for each test case, so each case starts its own GameRun
 * and Dispose ends it. Tests that call Init or static members first install their state through
 * Current, then read the results from that same object.
 */
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these tests need because the
/// current state and the events are static.
/// </summary>
[Collection("Runtime")]
public class StateLifecycleTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Returns the object it made current, so a test can call static members such as
    /// GameState.UpdateMinAge and assert on its own variable.
    /// </summary>
    private static GameState Current(GameState s)
    {
        GameState.MakeCurrent(s);
        return s;
    }

    // old version, new-version flag, checked version -> before, before-or-at, after, after-or-at
    [Theory]
    [InlineData("0.1.09", true, "0.1.10", true, true, false, false)]
    [InlineData("0.1.9", true, "0.1.10", true, true, false, false)]
    [InlineData("2.2", true, "2.2.4", true, true, false, false)]
    [InlineData("2.2.4", true, "2.2.4", false, true, false, true)]
    [InlineData("0.1.01", false, "9.9", false, false, false, false)]
    [InlineData("", true, "9.9", false, false, false, false)]
    [InlineData(null, true, "9.9", false, false, false, false)]
    public void Version_checks_compare_dotted_numbers_part_by_part(string? old, bool isNew, string v, bool before, bool beforeOrAt, bool after, bool afterOrAt)
    {
        // Parts compare as numbers: 0.1.9 is before 0.1.10 because 9 < 10, though it would sort
        // after it as text. A missing part counts as earlier, so 2.2 is before 2.2.4. Without the
        // new-version flag, or with a null or empty old version, all four answers are false.
        var s = new GameState { OldVersion = old, NewVersion = isNew };
        Assert.Equal(before, s.HasUpdatedFromBeforeVersion(v));
        Assert.Equal(beforeOrAt, s.HasUpdatedFromBeforeOrAtVersion(v));
        Assert.Equal(after, s.HasUpdatedFromAfterVersion(v));
        Assert.Equal(afterOrAt, s.HasUpdatedFromAfterOrAtVersion(v));
    }

    [Theory]
    [InlineData("0.1.08", 0u)]
    [InlineData("0.1.10", 50u)]
    [InlineData(null, 50u)]
    public void Init_clears_coin_totals_of_states_from_before_0_1_09(string? old, uint expected)
    {
        // Both totals start at 50, so a cleared one shows as 0. A null old version counts as no
        // update and keeps them.
        var s = Current(new GameState { OldVersion = old, NewVersion = true, TotalCoinsEarned = 50, TotalCoinsLostMille = 50 });
        s.Init();
        Assert.Equal(expected, s.TotalCoinsEarned);
        Assert.Equal(expected, s.TotalCoinsLostMille);
    }

    [Fact]
    public void Init_pads_lists_raises_the_master_level_and_copies_the_prestige_stage()
    {
        var s = Current(new GameState { MaxStage = 57, Visits = 1, _Placeholder = 9 });
        // One list is shorter than 38 and one longer: Init pads the 30 entries to 38 but must not
        // cut the 40.
        s.HeroLevels.AddRange(new uint[30]);
        s.HeroWeaponLevels.AddRange(Enumerable.Repeat(2u, 40));
        var loaded = 0;
        GameState.OnStateLoaded += () => loaded++;
        s.Init();
        Assert.Equal(38, s.HeroLevels.Count);
        Assert.Equal(1u, s.HeroLevels[0]);
        Assert.Equal(40, s.HeroWeaponLevels.Count);
        Assert.Equal(38, s.MaxHeroLevels.Count);
        Assert.Equal(38, s.NextHeroSkillToBuy.Count);
        Assert.Equal(57u, s.LastPrestigeStage);
        Assert.Equal(0u, s._Placeholder);
        Assert.True(s.FirstSession);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Saved_lists_and_tables_convert_both_ways()
    {
        var s = Current(new GameState { FirstVisitToday = true, DailyVisitsNumber = 2 });
        // For a repeated Id the later entry wins, so Time is 2. The tables hold no duplicates, and
        // BeforeSerialization writes them back over the lists, leaving one timeout and two ids.
        s._Timeouts.Add(new GameState.Timeout { Id = "t", Time = 1 });
        s._Timeouts.Add(new GameState.Timeout { Id = "t", Time = 2 });
        s._IapIds.AddRange(new[] { "p", "p", "q" });
        s.Init();
        Assert.Equal(3u, s.DailyVisitsNumber);
        Assert.Equal(2, GameState.Timeouts["t"].Time);
        Assert.Equal(2, GameState.IAPIds.Count);
        s.BeforeSerialization();
        Assert.Single(s._Timeouts);
        Assert.Equal(2, s._IapIds.Count);
    }

    // MinAge, MaxAge, age -> MinAge after UpdateMinAge, MaxAge after UpdateMaxAge
    [Theory]
    [InlineData(18u, 24u, 25, 18u, 24u)]
    [InlineData(18u, 30u, 25, 25u, 25u)]
    [InlineData(0u, 0u, 0, 0u, 0u)]
    [InlineData(20u, 0u, -5, 20u, 4294967291u)]
    public void Age_range_only_narrows(uint min, uint max, int age, uint minAfter, uint maxAfter)
    {
        var s = Current(new GameState { MinAge = min, MaxAge = max });
        GameState.UpdateMinAge(age);
        Assert.Equal(minAfter, s.MinAge);
        // Undoes any change by UpdateMinAge, so UpdateMaxAge is judged from the same starting
        // range.
        s.MinAge = min;
        GameState.UpdateMaxAge(age);
        Assert.Equal(maxAfter, s.MaxAge);
    }

    [Fact]
    public void Instance_loads_on_first_read_and_IsInitialized_does_not()
    {
        // Asked twice on purpose: if the first check started a load, the second would return true.
        Assert.False(GameState.IsInitialized);
        Assert.False(GameState.IsInitialized);
        Assert.NotNull(GameState.Instance);
        Assert.True(GameState.IsInitialized);
    }
}
