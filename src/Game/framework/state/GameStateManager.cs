using System.Globalization;
using Blobtap.Engine;
using Blobtap.Services.Reporting;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.UI;

namespace Tarvi;

/// <summary>
/// Owns the stored form of the game state: loads the best stored copy at start (or makes a new state),
/// writes the state file with a backup at most once a real second, deletes all stored data on request
/// and paces the cloud save.
/// </summary>
public static partial class GameStateManager
{
    public const string STATE_FILENAME = "/dat.a";
    public const string STATE_BACKUP_EXTENSION = ".bak";
    public const string PLAYER_PREFS_STATE_PATH_KEY = "state_path";
    public const float LOCAL_SAVE_DELAY = 1.0f;
    public const float SAVE_DELAY_INCREMENT = 0.23f;
    public const float MIN_SAVE_DELAY = 1.0f;
    public const float MAX_SAVE_DELAY = 2.0f;

    /// <summary>Where an unreadable candidate is moved, beside its own name, so it fails no further start.</summary>
    public const string UNREADABLE_EXTENSION = ".unreadable";

    /// <summary>The start of the text shown when no stored state can be read; the error's full text follows.</summary>
    public const string LOAD_FAILED_TEXT = "Failed to read state:\n";

    /// <summary>Real seconds between the failure text appearing and the application quitting.</summary>
    public const float LOAD_FAILED_QUIT_DELAY = 3f;

    private const string TEMP_EXTENSION = ".tmp";

    // Every save writes the placeholder field last and as 0; a file still holding this after decoding ended
    // before its last field (cut short) and is not taken as a state.
    private const uint TRUNCATION_SENTINEL = uint.MaxValue;

    private static string? _path;
    private static string? backupPath;
    private static readonly Dictionary<string, string> loadedData = new();
    private static bool shouldSaveToServer;
    private static float nextSaveTime;
    private static float SAVE_DELAY_IN_SECONDS = 1.0f;
    private static float nextLocalSaveTime;
    // A delayed write: due at this real time, written by the flusher's frame (a routine started for each
    // one was a routine, its wait and a closure at every kill).
    private static bool savePending;
    private static float saveDueAt;
    private static StateSaveFlusher? flusher;
    private static bool loadFailed;

    public static event Action? OnStateLoadingError;

    /// <summary>A cloud save is due; the cloud-save part sends the progress record.</summary>
    public static event Action? OnCloudSaveDue;

    static GameStateManager() => GameStatics.OnReset(ResetStatics);

    internal static Dictionary<string, string> LoadedData => loadedData;

    // Pending only while its flusher lives: a flusher destroyed from outside leaves no write waiting for ever.
    internal static bool HasPendingSave => savePending && flusher != null && flusher.IsActiveAndEnabled;

    internal static float SaveDelayInSeconds => SAVE_DELAY_IN_SECONDS;

    /// <summary>The last load found no state it could use; the game is ending on its popup.</summary>
    public static bool LoadFailed => loadFailed;

    public static string Path
    {
        get
        {
            if (_path is not null) return _path;
            _path = ResourceUtils.PersistentInternalDataPath + STATE_FILENAME;
            backupPath = _path + STATE_BACKUP_EXTENSION;
            PlayerPrefs.SetString(PLAYER_PREFS_STATE_PATH_KEY, _path);
            var data = BI.GetDataObject();
            data["data"] = _path.Clamp(240);
            BI.Event("State", data);
            return _path;
        }
    }

    // ------------------------------------------------------------------ loading

    public static void Load()
    {
        // The files are read as the last save left them.
        WaitForWrites();
        loadFailed = false;
        SubscribeCloudHandlers();
        GameState? best = null;
        uint bestVersion = 0;
        var bestTime = double.NegativeInfinity;
        var bestHasUdid = false;
        Exception? error = null;
        var corrupt = new List<string>();

        foreach (var path in GetPossibleStatePaths())
        {
            if (!File.Exists(path)) continue;
            byte[] bytes;
            try
            {
                bytes = ReadWhole(path);
            }
            catch (Exception e)
            {
                // Could not be opened (held by another process, no access): skipped, never moved.
                error ??= e;
                continue;
            }
            var state = new GameState { _Placeholder = TRUNCATION_SENTINEL };
            try
            {
                GameState.Deserialize(bytes, state);
                if (state._Placeholder == TRUNCATION_SENTINEL) throw new InvalidDataException($"The state file {path} ends before its last field.");
            }
            catch (Exception e)
            {
                error ??= e;
                corrupt.Add(path);
                continue;
            }
            if (!Beats(state, bestVersion, bestTime)) continue;
            if (state.Udid is null && bestHasUdid) continue;
            bestHasUdid = state.Udid is not null;
            var data = BI.GetDataObject();
            data["data"] = path.Clamp(240);
            data["index"] = (long)state.StateVersion;
            data["time"] = (long)unchecked((int)state.StateSaveTime);
            BI.Event("StateLoad", data);
            best = state;
            bestVersion = state.StateVersion;
            bestTime = state.StateSaveTime;
        }

        if (best is not null)
        {
            // A readable candidate was found: the unreadable ones are reported and set aside, not fatal.
            if (error is not null) BI.Error("State", "Skipped unreadable state: " + ErrorReporter.TrimErrorMessage(error.Message));
            error = null;
            foreach (var path in corrupt) MoveAside(path);
            GameState.MakeCurrent(best);
            try
            {
                BeforeInit(best);
                best.Init();
            }
            catch (Exception e)
            {
                error = e;
            }
        }

        if (error is not null)
        {
            FailLoading(error);
            return;
        }

        if (GameState.IsInitialized)
        {
            SetUserAndDeviceId(GameState.Instance!, true);
        }
        else
        {
            var state = new GameState();
            GameState.MakeCurrent(state);
            var madeId = OnNewState(state);
            state.Init();
            if (madeId) Save();
        }
        EnsureFlusher();
        RemoteConfigManager.LoadConfig();
    }

    private static bool Beats(GameState s, uint bestVersion, double bestTime) =>
        (s.StateVersion > bestVersion && s.StateSaveTime + 86400 >= bestTime)
        || (s.StateVersion == bestVersion && s.StateSaveTime >= bestTime);

    private static byte[] ReadWhole(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var length = stream.Length;
        if (length > int.MaxValue) throw new InvalidDataException($"The state file {path} is too large.");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void MoveAside(string path)
    {
        try
        {
            File.Move(path, path + UNREADABLE_EXTENSION, true);
        }
        catch (Exception e)
        {
            BI.Error("State", "MoveAside " + ErrorReporter.TrimErrorMessage(e.Message));
        }
    }

    private static void FailLoading(Exception error)
    {
        GameState.ClearCurrent();
        loadFailed = true;
        OnStateLoadingError?.Invoke();
        BI.Error("State", error);
        var text = LOAD_FAILED_TEXT + error;
        Log.Error(text);
        if (UIManager.Instance is not { } ui)
        {
            Application.Quit();
            return;
        }
        // The player reads why the game ends before it does; the files stay as they are for the next start.
        ui.ShowInfo(text, false, false, null, "OK");
        CoroutineUtils.DelayRealSeconds(ui, Application.Quit, LOAD_FAILED_QUIT_DELAY);
    }

    /// <summary>The candidate files, in the order they are tried.</summary>
    private static OrderedSet<string> GetPossibleStatePaths()
    {
        var paths = new OrderedSet<string>();
        var persistent = Application.PersistentDataPath + STATE_FILENAME;
        paths.AddIfNotContains(persistent);
        paths.AddIfNotContains(persistent + STATE_BACKUP_EXTENSION);
        var internalPath = ResourceUtils.PersistentInternalDataPath + STATE_FILENAME;
        paths.AddIfNotContains(internalPath);
        paths.AddIfNotContains(internalPath + STATE_BACKUP_EXTENSION);
        if (PlayerPrefs.HasKey(PLAYER_PREFS_STATE_PATH_KEY))
        {
            var remembered = PlayerPrefs.GetString(PLAYER_PREFS_STATE_PATH_KEY);
            paths.AddIfNotContains(remembered);
            paths.AddIfNotContains(remembered + STATE_BACKUP_EXTENSION);
        }
        return paths;
    }

    // Copied by walking the set: an ordered set does not copy into an array.
    internal static List<string> PossibleStatePaths
    {
        get
        {
            var paths = new List<string>();
            foreach (var path in GetPossibleStatePaths()) paths.Add(path);
            return paths;
        }
    }

    private static void BeforeInit(GameState state)
    {
        var today = TimeUtils.UtcNow.ToLocalTime().Date;
        GameState.LocalToday = TimeUtils.ConvertToUnixTimestamp(today);
        state.Visits++;
        var last = TimeUtils.ConvertFromUnixTimestamp(state.LastVisitDate).ToLocalTime();
        state.FirstVisitToday = false;
        if (last < today)
        {
            state.FirstVisitToday = true;
            state.ConsecutiveDailyVisits = last == today.AddDays(-1) ? state.ConsecutiveDailyVisits + 1 : 1;
        }
        state.LastVisitDate = GameState.LocalToday;
        state.NewVersion = !string.Equals(state.Version, CurrentBundleVersion.version, StringComparison.Ordinal);
        state.OldVersion = state.Version;
        state.Version = CurrentBundleVersion.version;
        if (state.NewVersion) SendNewVersionEvent(false);
    }

    private static bool OnNewState(GameState state)
    {
        var madeId = SetUserAndDeviceId(state, false);
        state.Version = CurrentBundleVersion.version;
        state.IsSoundEnabled = true;
        state.IsMusicEnabled = true;
        state.NewVersion = true;
        state.Visits = 1;
        state.InstallTime = TimeUtils.NowUnixTimestamp();
        state.LastVisitDate = 0;
        state.ShopEngagement = GameState.ShopEngagementType.Stranger;
        GameState.SetupDefaultValues();
        SendNewVersionEvent(true);
        return madeId;
    }

    private static bool SetUserAndDeviceId(GameState state, bool idsShouldAlreadyBeSet)
    {
        var madeId = false;
        if (string.IsNullOrEmpty(state.Udid))
        {
            if (idsShouldAlreadyBeSet) BI.Error("State", state.Udid is null ? "Null Udid" : "Empty Udid");
            try
            {
                state.Udid = SystemInfo.DeviceUniqueIdentifier;
            }
            catch (Exception)
            {
                state.Udid = null;
            }
            if (string.IsNullOrEmpty(state.Udid) || state.Udid == "None")
            {
                state.Udid = Guid.NewGuid().ToString("D");
                madeId = true;
            }
        }
        if (string.IsNullOrEmpty(state.UserId))
        {
            if (idsShouldAlreadyBeSet) BI.Error("State", state.UserId is null ? "Null UserId" : "Empty UserId");
            state.UserId = AttributionDeviceId();
            if (string.IsNullOrEmpty(state.UserId) || state.UserId == "None")
            {
                state.UserId = Guid.NewGuid().ToString("D");
                madeId = true;
            }
        }
        BI.CrashReporter?.SetUserId(state.Udid!);
        return madeId;
    }

    private static string? AttributionDeviceId()
    {
        try
        {
            return ServiceLocator.Get<IAttributionService>()?.GetDeviceId();
        }
        catch (Exception)
        {
            return null; // no attribution service in this run
        }
    }

    private static void SendNewVersionEvent(bool isNew)
    {
        var data = BI.GetDataObject();
        var device = BI.GetDeviceName();
        if (device is not null) data["deviceName"] = device;
        try
        {
            data["osRepVersion"] = SystemInfo.OperatingSystem.Clamp(45);
        }
        catch (Exception e)
        {
            BI.Error("OSVersion", e);
        }
        data["res"] = Screen.Height.ToString(CultureInfo.InvariantCulture) + "x" + Screen.Width.ToString(CultureInfo.InvariantCulture);
        var name = isNew ? "new" : "update";
        BI.Event(name, data);
        BI.CrashReporter?.Log(name);
    }

    // ------------------------------------------------------------------ saving

    public static void Save()
    {
        if (HasPendingSave) return;
        savePending = false;
        var t = Time.RealtimeSinceStartup;
        if (t < nextLocalSaveTime)
        {
            EnsureFlusher();
            savePending = true;
            saveDueAt = nextLocalSaveTime + 0.05f;
            return;
        }
        nextLocalSaveTime = t + LOCAL_SAVE_DELAY;
        Write(t, WritesInBackground);
    }

    /// <summary>
    /// Writes the state now, past the save throttle (a pending delayed save is folded in), and answers
    /// whether it reached the disk: for what must not be lost, such as a paid purchase before the store
    /// is told it was granted.
    /// </summary>
    public static bool SaveNow()
    {
        savePending = false;
        var t = Time.RealtimeSinceStartup;
        nextLocalSaveTime = t + LOCAL_SAVE_DELAY;
        return Write(t);
    }

    /// <summary>Writes a pending delayed save now (the application is pausing or quitting).</summary>
    /// <summary>
    /// The application quits (its window closed, the exit popup's yes, a terminating signal): a pending
    /// save is written now, and without one the state is written all the same, so that nothing earned
    /// since the last save is lost.
    /// </summary>
    public static void SaveOnQuit()
    {
        if (HasPendingSave)
        {
            FlushPendingSave();
            return;
        }
        if (GameState.Instance is null || loadFailed) return;
        _ = Path;
        var t = Time.RealtimeSinceStartup;
        nextLocalSaveTime = t + LOCAL_SAVE_DELAY;
        Write(t);
    }

    public static void FlushPendingSave()
    {
        if (!HasPendingSave)
        {
            // Nothing waits to be written, but a save handed over may still be on its way to the disk.
            WaitForWrites();
            return;
        }
        savePending = false;
        var t = Time.RealtimeSinceStartup;
        nextLocalSaveTime = t + LOCAL_SAVE_DELAY;
        Write(t);
    }

    // A step of the save that failed is reported; it left no new file behind, and the file on disk keeps the last state written.
    private static bool Failed(StateFileWriter.Failure failure)
    {
        BI.Error("State", failure.Step + " " + ErrorReporter.TrimErrorMessage(failure.Error.ToString()));
        Log.Error(failure.Step + " Failed: " + failure.Error.Message);
        return false;
    }

    /// <summary>
    /// Whether an ordinary save hands its file to a thread of its own and goes on at once (the desktop game and
    /// the simulation turn this on). Off, every save writes before it answers. Saves that must reach the disk
    /// first (a paid purchase, a quit, a pause) write on the calling thread either way, after the ones handed over.
    /// </summary>
    public static bool WritesInBackground { get; set; }

    private static readonly StateFileWriter backgroundWriter = new();

    /// <summary>Returns once every save handed to the background has reached the disk (or failed, and been reported).</summary>
    public static void WaitForWrites()
    {
        backgroundWriter.WaitUntilWritten();
        ReportBackgroundFailures();
    }

    private static void ReportBackgroundFailures()
    {
        while (backgroundWriter.TryTakeFailure(out var failure)) Failed(failure);
    }

    private static bool Write(float t, bool inBackground = false)
    {
        var state = GameState.Instance;
        if (state is null) return false;
        var path = Path;
        var backup = backupPath!;
        var temp = TempPath(path);
        ReportBackgroundFailures();
        // A write on this thread comes after every one handed over, so that the files end as the newest state left them.
        if (!inBackground) WaitForWrites();
        StateFileWriter.Failure? failed = null;
        // The state is encoded whole through a kept buffer, and the file has no buffer of its own: buffers made
        // at every save were most of what the game allocated while it played; nor a handle object (DurableFile).
        var scratch = ProtoScratchBuffer.Rent();
        try
        {
            state.BeforeSerialization();
            state.StateVersion++;
            state.StateSaveTime = TimeUtils.NowUnixTimestamp();
            var bytes = scratch.Encode(state);
            if (inBackground) backgroundWriter.Submit(bytes, path, backup, temp);
            else failed = StateFileWriter.WriteFiles(bytes, path, backup, temp);
        }
        catch (Exception e)
        {
            failed = new StateFileWriter.Failure("Save", temp, e);
        }
        finally
        {
            ProtoScratchBuffer.Return(scratch);
        }
        if (failed is { } failure) return Failed(failure);

        if (shouldSaveToServer && t >= nextSaveTime)
        {
            if (SAVE_DELAY_IN_SECONDS < MAX_SAVE_DELAY && t <= nextSaveTime + SAVE_DELAY_INCREMENT) SAVE_DELAY_IN_SECONDS += SAVE_DELAY_INCREMENT;
            else if (SAVE_DELAY_IN_SECONDS > MIN_SAVE_DELAY) SAVE_DELAY_IN_SECONDS -= SAVE_DELAY_INCREMENT;
            shouldSaveToServer = false;
            nextSaveTime = t + SAVE_DELAY_IN_SECONDS;
            try
            {
                OnCloudSaveDue?.Invoke();
            }
            catch (Exception e)
            {
                BI.Error("State", "SaveServer " + ErrorReporter.TrimErrorMessage(e.ToString()));
            }
        }
        return true;
    }

    // The names of the files written beside the state and its backup, kept rather than joined at every save.
    private static readonly string?[] tempPathsOf = new string?[2];
    private static readonly string?[] tempPaths = new string?[2];

    private static string TempPath(string path)
    {
        for (var i = 0; i < tempPathsOf.Length; i++)
            if (ReferenceEquals(tempPathsOf[i], path) && tempPaths[i] is { } known) return known;
        // The older of the two kept names gives way.
        tempPathsOf[1] = tempPathsOf[0];
        tempPaths[1] = tempPaths[0];
        tempPathsOf[0] = path;
        return tempPaths[0] = path + TEMP_EXTENSION;
    }

    public static void RequestSaveToServer()
    {
        if (Time.RealtimeSinceStartup > 20f) shouldSaveToServer = true;
    }

    internal static bool ShouldSaveToServer => shouldSaveToServer;

    // ------------------------------------------------------------------ deleting

    public static void Delete(bool quit, bool showInfo)
    {
        // A save still on its way would bring a file back after the deletion.
        WaitForWrites();
        var paths = GetPossibleStatePaths();
        BI.Event("Delete");
        foreach (var path in paths)
        {
            if (File.Exists(path)) File.Delete(path);
        }
        var state = new GameState();
        GameState.MakeCurrent(state);
        OnNewState(state);
        state.Init();
        // The player hears what became of the cloud copy only once the backend has answered.
        state.DeleteFromServer(removed => AfterDelete(removed, quit, showInfo));
        if (quit) DelayedQuitSystem.Schedule(DELETE_ANSWER_WAIT);
    }

    /// <summary>The flusher's frame: the delayed write once its real time has come.</summary>
    internal static void WriteIfDue()
    {
        if (!savePending || Time.RealtimeSinceStartup < saveDueAt) return;
        savePending = false;
        Save();
    }

    // ------------------------------------------------------------------ pause and quit

    private static StateSaveFlusher EnsureFlusher()
    {
        if (flusher != null && flusher.IsActiveAndEnabled) return flusher;
        var so = new SceneObject("GameStateSaver");
        EngineObject.DontDestroyOnLoad(so);
        flusher = so.AddComponent<StateSaveFlusher>();
        return flusher;
    }

    internal static void ResetStatics()
    {
        // What the last session handed over reaches its files before anything of it is forgotten.
        backgroundWriter.WaitUntilWritten();
        while (backgroundWriter.TryTakeFailure(out _)) { }
        WritesInBackground = false;
        _path = null;
        backupPath = null;
        loadedData.Clear();
        shouldSaveToServer = false;
        nextSaveTime = 0;
        SAVE_DELAY_IN_SECONDS = 1.0f;
        nextLocalSaveTime = 0;
        savePending = false;
        flusher = null;
        loadFailed = false;
        OnStateLoadingError = null;
        OnCloudSaveDue = null;
    }
}

/// <summary>
/// Hosts the delayed state write and writes it at once when the application pauses or quits, so that no
/// progress waits in memory when the process may end. Its own object, which no scene switch or routine
/// reset of the controller touches.
/// </summary>
public sealed class StateSaveFlusher : Behaviour
{
    protected override void Update() => GameStateManager.WriteIfDue();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GameStateManager.FlushPendingSave();
    }

    protected override void OnApplicationQuit() => GameStateManager.SaveOnQuit();
}
