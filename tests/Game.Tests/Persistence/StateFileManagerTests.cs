/*
 * Drives GameStateManager against real files in the host's data directory: choosing among
 * candidates, failed loads, delayed and background saves, visit counting and deletion. Tests write
 * candidates built by Record, call the manager and read the disk back with ReadFile. A save soon
 * after the last write is held back for up to a second, so tests step the host 1.2 seconds where
 * the next Save must write at once. A save goes through a .tmp path and leaves the previous file
 * as .bak; after a background save, WaitForWrites or another call that waits must come before the
 * files are read.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public class StateFileManagerTests : IDisposable
{
    private readonly GameRun run = new();

    private HeadlessHost Host => run.Host;

    public void Dispose()
    {
        run.Dispose();
    }

    /// <summary>
    /// The order matters: Choices lists its records by these positions, StateFile is index 2, and
    /// between equal records the later position wins.
    /// </summary>
    private string[] Candidates => new[]
    {
        Path.Combine(Host.DataDirectory, "dat.a"),
        Path.Combine(Host.DataDirectory, "dat.a.bak"),
        Path.Combine(Host.DataDirectory, "files", "dat.a"),
        Path.Combine(Host.DataDirectory, "files", "dat.a.bak"),
    };

    private string StateFile => Candidates[2];

    /// <summary>
    /// Carries the current version and a user id, so that a load neither reports an update nor has
    /// to invent an id. A null udid makes a record that loses to one that has a udid.
    /// </summary>
    private static GameState Record(uint version, double saveTime, string? udid)
    {
        var s = new GameState { StateVersion = version, StateSaveTime = saveTime, Udid = udid, UserId = "u", Version = CurrentBundleVersion.version };
        return s;
    }

    private static GameState ReadFile(string path) => GameState.Deserialize(File.ReadAllBytes(path));

    [Fact]
    public void Without_candidates_a_new_state_is_made_and_written_when_an_id_was_invented()
    {
        GameStateManager.Load();
        var state = GameState.Instance!;
        Assert.Equal(1u, state.Visits);
        Assert.True(state.NewVersion);
        Assert.Equal(CurrentBundleVersion.version, state.Version);
        Assert.Equal(SystemInfo.DeviceUniqueIdentifier, state.Udid);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", state.UserId);
        Assert.Equal(-1, state.CurrentDiscountTimeout);
        Assert.Contains(BI.Queue, r => (string)r["event"]! == "new");
        // No Save was called: the load itself wrote the file, because a new UserId had to be kept.
        Assert.True(File.Exists(StateFile));
        Assert.Equal(StateFile, PlayerPrefs.GetString("state_path"));
        Assert.Equal(state.UserId, ReadFile(StateFile).UserId);
    }

    // Each case: candidates at the four paths (version, save time, udid; null = no file), and the udid chosen.
    public static TheoryData<(uint v, double t, string? udid)?[], string> Choices => new()
    {
        { new (uint, double, string?)?[] { (9, 2_000_000, "old"), (10, 1_900_000, "new") }, "old" },
        { new (uint, double, string?)?[] { (9, 2_000_000, "old"), (10, 1_913_600, "new") }, "new" },
        { new (uint, double, string?)?[] { (5, 100, "high"), (3, 999_999, "low") }, "high" },
        { new (uint, double, string?)?[] { (5, 100, "first"), null, (5, 100, "later") }, "later" },
        { new (uint, double, string?)?[] { (5, 100, "first"), null, (5, 99, "later") }, "first" },
        { new (uint, double, string?)?[] { (5, 100, "with"), (9, 200, null) }, "with" },
        { new (uint, double, string?)?[] { (5, 100, null), null, null, (9, 200, "with") }, "with" },
    };

    /// <summary>
    /// Candidates are compared in order, and a later one replaces the best so far in two cases.
    /// With a higher counter it wins unless the best was saved more than 86400 seconds after it:
    /// 2_000_000 against 1_900_000 is 100_000 apart and keeps "old", against 1_913_600 it is
    /// exactly 86_400 and gives "new". With an equal counter it wins if its time is at least as
    /// late. A lower counter in a later place does not win, even when saved 999_899 seconds later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_best_candidate_wins_by_save_counter_and_save_time((uint v, double t, string? udid)?[] files, string chosen)
    {
        for (var i = 0; i < files.Length; i++)
        {
            // A null entry means no file at that position; arrays shorter than four leave the
            // remaining positions empty as well.
            if (files[i] is not { } f) continue;
            File.WriteAllBytes(Candidates[i], GameState.SerializeToBytes(Record(f.v, f.t, f.udid)));
        }
        GameStateManager.Load();
        var state = GameState.Instance!;
        // A dropped record without a udid gets the device's; the chosen one keeps its own.
        Assert.Equal(chosen, state.Udid);
        Assert.False(Host.Runtime.QuitRequested);
    }

    [Fact]
    public void An_unreadable_backup_beside_a_good_state_is_set_aside_and_the_game_starts()
    {
        File.WriteAllBytes(StateFile, GameState.SerializeToBytes(Record(7, 1000, "good")));
        File.WriteAllBytes(StateFile + ".bak", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x01 });
        GameStateManager.Load();
        Assert.Equal("good", GameState.Instance!.Udid);
        Assert.False(Host.Runtime.QuitRequested);
        Assert.False(File.Exists(StateFile + ".bak"));
        Assert.True(File.Exists(StateFile + ".bak.unreadable"));
        Assert.True(File.Exists(StateFile));

        // The next start no longer meets it.
        GameState.ClearCurrent();
        // The first load may have queued an error of its own, so the counts before and after the
        // second load are compared, not checked against zero.
        var errors = BI.Queue.Count(r => ((string)r["event"]!).StartsWith("ERROR"));
        GameStateManager.Load();
        Assert.Equal(errors, BI.Queue.Count(r => ((string)r["event"]!).StartsWith("ERROR")));
    }

    [Fact]
    public void A_state_cut_short_at_a_field_boundary_is_unreadable_and_the_backup_is_taken()
    {
        // Counter 8 takes one tag byte and one value byte, so the first two bytes are exactly the
        // first field.
        var full = GameState.SerializeToBytes(Record(8, 1000, "cut"));
        // StateVersion comes first: the first field alone still decodes, but the file is cut short.
        File.WriteAllBytes(StateFile, full.AsSpan(0, 2).ToArray());
        // The backup's counter 7 is below the 8 left in the cut file, so it cannot have been
        // chosen for its counter.
        File.WriteAllBytes(StateFile + ".bak", GameState.SerializeToBytes(Record(7, 900, "backup")));
        GameStateManager.Load();
        Assert.Equal("backup", GameState.Instance!.Udid);
        Assert.Equal(7u, GameState.Instance!.StateVersion);
    }

    [Fact]
    public void With_no_readable_candidate_and_no_screen_manager_loading_fails_quits_at_once_and_keeps_the_files()
    {
        File.WriteAllBytes(StateFile, new byte[] { 0x0A, 0xFF });
        var raised = 0;
        GameStateManager.OnStateLoadingError += () => raised++;
        var messages = new List<string>();
        Host.Runtime.Log.MessageReceived += (c, _, _) => messages.Add(c);
        GameStateManager.Load();
        Assert.False(GameState.IsInitialized);
        Assert.Equal(1, raised);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.Contains(messages, m => m.StartsWith("Failed to read state:\n"));
        // With no readable candidate the file keeps its name instead of being moved aside, so a
        // later load can try it again.
        Assert.True(File.Exists(StateFile));
        Assert.Contains(BI.Queue, r => (string)r["event"]! == "ERRORState");
    }

    [Fact]
    public void A_failed_load_is_not_run_again_by_reading_the_state_and_saving_writes_nothing()
    {
        var broken = new byte[] { 0x0A, 0xFF };
        File.WriteAllBytes(StateFile, broken);
        var raised = 0;
        GameStateManager.OnStateLoadingError += () => raised++;
        GameStateManager.Load();
        Assert.True(GameStateManager.LoadFailed);

        // Read twice on purpose: after a failed load the getter must return null without starting
        // another load, which would raise the event and queue the error again.
        Assert.Null(GameState.Instance);
        Assert.Null(GameState.Instance);
        GameStateManager.Save();
        // Long enough for a delayed write to happen if Save had wrongly scheduled one.
        Host.StepSeconds(2);

        Assert.Equal(1, raised);
        Assert.Single(BI.Queue, r => (string)r["event"]! == "ERRORState");
        Assert.Equal(broken, File.ReadAllBytes(StateFile));
        // A save that went through would have turned the broken file into the backup.
        Assert.False(File.Exists(StateFile + ".bak"));
    }

    [Fact]
    public void An_explicit_load_after_a_failure_tries_the_files_again()
    {
        File.WriteAllBytes(StateFile, new byte[] { 0x0A, 0xFF });
        GameStateManager.Load();
        Assert.Null(GameState.Instance);

        File.WriteAllBytes(StateFile, GameState.SerializeToBytes(Record(4, 500, "mended")));
        // Only an explicit Load tries again; on success it clears LoadFailed, and Instance works
        // again.
        GameStateManager.Load();

        Assert.False(GameStateManager.LoadFailed);
        Assert.Equal("mended", GameState.Instance!.Udid);
    }

    [Fact]
    public void Saves_are_at_most_once_a_real_second_and_fold_into_one_delayed_write()
    {
        // Frames of 0.05 seconds are fine enough to tell a write at 11.0 from one just after it.
        Host.FrameTime = 0.05;
        GameStateManager.Load();
        var state = GameState.Instance!;
        uint Written() => File.Exists(StateFile) ? ReadFile(StateFile).StateVersion : 0;
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost one extra frame.
        void StepTo(double t) => Host.StepUntil(() => Time.RealtimeSinceStartupAsDouble >= t - 1e-6, 100000);

        StepTo(10.0);
        // The last write is long past, so this one happens at once and opens a new one-second
        // window.
        GameStateManager.Save();
        var first = Written();
        Assert.Equal(state.StateVersion, first);
        StepTo(10.3);
        GameStateManager.Save();
        Assert.True(GameStateManager.HasPendingSave);
        StepTo(10.5);
        GameStateManager.Save();
        StepTo(10.9);
        GameStateManager.Save();
        // Set after the last request, yet expected in the file: the delayed write takes the state
        // as it is when it runs, not as it was when Save was called.
        state.Stage = 4242;
        StepTo(11.0);
        // The requests at 10.3, 10.5 and 10.9 fold into a single write that comes just after 11.0,
        // so the counter rises by one and not by three.
        Assert.Equal(first, Written());
        StepTo(11.1);
        Assert.Equal(first + 1, Written());
        Assert.Equal(4242u, ReadFile(StateFile).Stage);
        StepTo(11.5);
        // The window now counts from the delayed write just after 11.0, so this request is still
        // waiting at 12.0 and is on disk by 12.15.
        GameStateManager.Save();
        StepTo(12.0);
        Assert.Equal(first + 1, Written());
        StepTo(12.15);
        Assert.Equal(first + 2, Written());
        Assert.Equal(first + 1, ReadFile(StateFile + ".bak").StateVersion);
        Assert.False(File.Exists(StateFile + ".tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_save_is_written_when_the_application_pauses_or_quits(bool pause)
    {
        GameStateManager.Load();
        GameStateManager.Save();
        // No time is stepped in this test, so the save below stays pending until the pause or quit
        // forces it out, as one write: hence written + 1.
        var written = ReadFile(StateFile).StateVersion;
        GameState.Instance!.Stage = 77;
        GameStateManager.Save();
        Assert.True(GameStateManager.HasPendingSave);
        if (pause) Host.Runtime.SetPaused(true);
        else Host.Runtime.Quit();
        var file = ReadFile(StateFile);
        Assert.Equal(written + 1, file.StateVersion);
        Assert.Equal(77u, file.Stage);
        Assert.False(GameStateManager.HasPendingSave);
    }

    [Fact]
    public void The_exception_reporters_quit_writes_the_pending_save()
    {
        GameStateManager.Load();
        ErrorReporter.Subscribe();
        GameStateManager.Save();
        GameState.Instance!.Stage = 99;
        GameStateManager.Save();
        Host.Runtime.Log.Exception(new InvalidOperationException("uncaught"));
        // Goes past the ten seconds that the reporter waits before it quits.
        Host.StepSeconds(10.5);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.Equal(99u, ReadFile(StateFile).Stage);
    }

    [Fact]
    public void A_delayed_save_survives_a_reset_of_the_controllers_routines()
    {
        GameStateManager.Load();
        GameStateManager.Save();
        GameState.Instance!.Stage = 5;
        GameStateManager.Save();
        // Copied to an array, so that switching objects off and on cannot disturb the loop.
        foreach (var so in Host.Runtime.Scenes.ActiveScene.RootObjects.ToArray())
        {
            // This object is left alone: the delayed write may depend on it, but must not depend
            // on another root object staying active.
            if (so.Name == "GameStateSaver") continue;
            so.SetActive(false);
            so.SetActive(true);
        }
        Host.StepSeconds(1.2);
        Assert.Equal(5u, ReadFile(StateFile).Stage);
    }

    [Fact]
    public void Entries_dropped_from_the_maps_stay_dropped_after_a_reload()
    {
        GameStateManager.Load();
        GameState.TarviGamesOwned["g1"] = "1.0";
        GameState.TarviGamesOwned["g2"] = "2.0";
        GameState.AchievementsClaimedTier["a1"] = 3;
        GameState.AchievementsClaimedTier["a2"] = 1;
        // Past the write of the new state, so that each save below writes at once.
        Host.StepSeconds(1.2);
        GameStateManager.Save();
        var first = ReadFile(StateFile);
        // The maps are stored as lists, which Save has to rebuild from the maps each time; adding
        // to the old lists would bring "g1" and "a2" back.
        Assert.Equal(new[] { "g1", "g2" }, first._TarviGamesOwned.Select(g => g.Game));
        Assert.Equal(new[] { "a1", "a2" }, first._AchievementsClaimedTier.Select(a => a.Achievement));

        GameState.TarviGamesOwned.Remove("g1");
        GameState.AchievementsClaimedTier.Remove("a2");
        GameState.AchievementsClaimedTier["a1"] = 4;
        Host.StepSeconds(1.2);
        GameStateManager.Save();
        // One step up shows that the second save was written at once, so the reload below reads
        // the changed maps.
        Assert.Equal(first.StateVersion + 1, ReadFile(StateFile).StateVersion);

        GameState.ClearCurrent();
        GameStateManager.Load();
        Assert.Equal(new[] { "g2" }, GameState.TarviGamesOwned.Keys);
        Assert.Equal("2.0", GameState.TarviGamesOwned["g2"]);
        Assert.Equal(new[] { "a1" }, GameState.AchievementsClaimedTier.Keys);
        Assert.Equal(4u, GameState.AchievementsClaimedTier["a1"]);
    }

    private void LoadStateLastVisited(int lastVisitDays, uint streak, string version)
    {
        // The clock is set before Load and stands at 15:00 local time on the day that Today names;
        // the two must be changed together. A visit dated yesterday's midnight is then 39 hours
        // old and still has to count as yesterday, so the streak goes by calendar days and not by
        // 24 hours.
        var now = new DateTime(2026, 3, 10, 15, 0, 0, DateTimeKind.Local).ToUniversalTime();
        Host.Runtime.Platform.DeviceClock = () => now;
        var s = Record(3, 100, "v");
        s.Visits = 6;
        s.ConsecutiveDailyVisits = streak;
        s.LastVisitDate = TimeUtils.ConvertToUnixTimestamp(Today.AddDays(lastVisitDays));
        s.Version = version;
        File.WriteAllBytes(StateFile, GameState.SerializeToBytes(s));
        GameStateManager.Load();
    }

    private static DateTime Today => new(2026, 3, 10, 0, 0, 0, DateTimeKind.Local);

    // Last visit relative to today (days), streak before -> first visit today, streak after.
    [Theory]
    [InlineData(-1, 4u, true, 5u)]
    [InlineData(-2, 4u, true, 1u)]
    [InlineData(0, 4u, false, 4u)]
    public void A_start_counts_the_visit_and_grows_the_daily_streak_only_after_a_visit_yesterday(int lastVisitDays, uint streak, bool firstToday, uint streakAfter)
    {
        // The stored state has 6 visits, and each start adds one whatever the day. A streak of 4
        // becomes 5 after a visit yesterday, falls to 1 after a gap of two days, and stays 4 on a
        // second start the same day.
        LoadStateLastVisited(lastVisitDays, streak, CurrentBundleVersion.version);
        var state = GameState.Instance!;
        Assert.Equal(7u, state.Visits);
        Assert.Equal(firstToday, state.FirstVisitToday);
        Assert.Equal(streakAfter, state.ConsecutiveDailyVisits);
        // The visit is stored as local midnight, not as the time of the start.
        Assert.Equal(TimeUtils.ConvertToUnixTimestamp(Today), state.LastVisitDate);
        Assert.False(state.NewVersion);
    }

    [Fact]
    public void A_state_of_another_version_is_marked_new_and_reported_as_an_update()
    {
        // This must differ from the current bundle version, or the load would not see an update.
        LoadStateLastVisited(-1, 4, "2.2.3");
        var state = GameState.Instance!;
        Assert.True(state.NewVersion);
        Assert.Equal("2.2.3", state.OldVersion);
        Assert.Equal(CurrentBundleVersion.version, state.Version);
        Assert.Contains(BI.Queue, r => (string)r["event"]! == "update");
    }

    [Fact]
    public void Saves_written_in_the_background_leave_the_files_a_save_written_at_once_leaves()
    {
        GameStateManager.Load();
        var state = GameState.Instance!;
        // Past the write of the new state, so that each save below writes at once.
        Host.StepSeconds(1.2);
        GameStateManager.WritesInBackground = true;
        state.Stage = 11;
        GameStateManager.Save();
        GameStateManager.WaitForWrites();
        var first = File.ReadAllBytes(StateFile);
        // The state has not changed since the save, so serializing it again must give the same
        // bytes, raised counter included.
        Assert.Equal(GameState.SerializeToBytes(state), first);
        Host.StepSeconds(1.2);
        state.Stage = 12;
        GameStateManager.Save();
        // What the save handed over is its own copy: a change made meanwhile waits for the next save.
        state.Stage = 13;
        GameStateManager.WaitForWrites();
        var second = ReadFile(StateFile);
        Assert.Equal(12u, second.Stage);
        Assert.Equal(ReadFile(StateFile + ".bak").StateVersion + 1, second.StateVersion);
        Assert.Equal(first, File.ReadAllBytes(StateFile + ".bak"));
        Assert.False(File.Exists(StateFile + ".tmp"));

        // The same saves written at once give the same bytes.
        GameStateManager.WritesInBackground = false;
        state.Stage = 12;
        // Set one back because Save raises the counter by one, which brings it to the same value
        // as in the second file.
        state.StateVersion = second.StateVersion - 1;
        Host.StepSeconds(1.2);
        GameStateManager.Save();
        var atOnce = ReadFile(StateFile);
        Assert.Equal(second.StateVersion, atOnce.StateVersion);
        Assert.Equal(12u, atOnce.Stage);
    }

    // Each case: how the save that must reach the disk comes after one handed to the background.
    public static TheoryData<string> MustReachTheDisk => new() { "save now", "pause", "quit", "load", "delete" };

    [Theory]
    [MemberData(nameof(MustReachTheDisk))]
    public void What_must_reach_the_disk_comes_after_the_saves_handed_to_the_background(string how)
    {
        GameStateManager.Load();
        var state = GameState.Instance!;
        Host.StepSeconds(1.2);
        GameStateManager.WritesInBackground = true;
        state.Stage = 21;
        GameStateManager.Save();
        // Save raises the counter on the live state when it hands the copy over, so this is the
        // version that the background write puts on disk.
        var handedOver = state.StateVersion;
        switch (how)
        {
            case "save now":
                state.Stage = 22;
                // SaveNow ignores the one-second limit but must come after the background write:
                // the file with Stage 21 has to be in place first to become the backup.
                Assert.True(GameStateManager.SaveNow());
                Assert.Equal(22u, ReadFile(StateFile).Stage);
                Assert.Equal(handedOver, ReadFile(StateFile + ".bak").StateVersion);
                break;
            case "pause":
                // Nothing has changed since the save, so pausing only has to wait until the
                // handed-over write is finished.
                Host.Runtime.SetPaused(true);
                Assert.Equal(21u, ReadFile(StateFile).Stage);
                break;
            case "quit":
                // No Save follows this change, so the quit itself must write the current state, on
                // top of the finished background write.
                state.Stage = 23;
                Host.Runtime.Quit();
                Assert.Equal(23u, ReadFile(StateFile).Stage);
                Assert.Equal(handedOver, ReadFile(StateFile + ".bak").StateVersion);
                break;
            case "load":
                // Reading the files before the background write is done would bring back the
                // previous counter and Stage.
                GameStateManager.Load();
                Assert.Equal(21u, GameState.Instance!.Stage);
                Assert.Equal(handedOver, GameState.Instance!.StateVersion);
                break;
            default:
                // A background write finishing after the deletion would bring the state file back.
                GameStateManager.Delete(false, false);
                Assert.All(Candidates, c => Assert.False(File.Exists(c)));
                break;
        }
        Assert.False(File.Exists(StateFile + ".tmp"));
    }

    [Fact]
    public void A_background_save_that_fails_is_reported_on_the_next_save_and_keeps_the_last_file()
    {
        GameStateManager.Load();
        var state = GameState.Instance!;
        Host.StepSeconds(1.2);
        GameStateManager.SaveNow();
        var kept = File.ReadAllBytes(StateFile);
        GameStateManager.WritesInBackground = true;
        // A directory where the new file should be made: it cannot be opened for writing.
        Directory.CreateDirectory(StateFile + ".tmp");
        // Errors queued earlier are counted so that Skip can pass over them and leave only what
        // the failed save adds.
        var errors = BI.Queue.Count(e => (string?)e["event"] == "ERRORState");
        state.Stage = 31;
        Host.StepSeconds(1.2);
        GameStateManager.Save();
        GameStateManager.WaitForWrites();
        // The failure comes while the .tmp path is opened, before the state file is touched.
        Assert.Equal(kept, File.ReadAllBytes(StateFile));
        // The report is in the queue once WaitForWrites returns; no second Save is needed to bring
        // it out.
        var reported = Assert.Single(BI.Queue.Where(e => (string?)e["event"] == "ERRORState").Skip(errors));
        Assert.StartsWith("Save ", (string?)reported["error"], StringComparison.Ordinal);

        // Once the way is clear the next save goes through.
        Directory.Delete(StateFile + ".tmp");
        Host.StepSeconds(1.2);
        GameStateManager.Save();
        GameStateManager.WaitForWrites();
        Assert.Equal(31u, ReadFile(StateFile).Stage);
        // The failed save must not have shifted the files: the backup is the last state that was
        // written whole.
        Assert.Equal(kept, File.ReadAllBytes(StateFile + ".bak"));
    }

    [Fact]
    public void Delete_removes_every_candidate_and_starts_a_fresh_state_without_writing()
    {
        foreach (var c in Candidates) File.WriteAllBytes(c, GameState.SerializeToBytes(Record(3, 100, "x")));
        GameStateManager.Load();
        GameStateManager.Delete(false, false);
        Assert.All(Candidates, c => Assert.False(File.Exists(c)));
        Assert.Equal(1u, GameState.Instance!.Visits);
        // A counter of 0 shows that the fresh state was not saved, unlike the one Load makes when
        // it finds no candidates.
        Assert.Equal(0u, GameState.Instance!.StateVersion);
    }

    [Fact]
    public void Cloud_save_requests_in_the_first_20_seconds_are_dropped()
    {
        Host.FrameTime = 0.5;
        GameStateManager.Load();
        var due = 0;
        GameStateManager.OnCloudSaveDue += () => due++;
        Host.StepSeconds(15);
        // At 15 seconds the request is dropped and not kept for later, so the test has to ask
        // again at 25.
        GameStateManager.RequestSaveToServer();
        Assert.False(GameStateManager.ShouldSaveToServer);
        Host.StepSeconds(10);
        GameStateManager.RequestSaveToServer();
        Assert.True(GameStateManager.ShouldSaveToServer);
        // Save raises the event for the outstanding request and clears it, so one request makes
        // one cloud save due.
        GameStateManager.Save();
        Assert.Equal(1, due);
        Assert.False(GameStateManager.ShouldSaveToServer);
    }
}
