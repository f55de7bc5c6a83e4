/*
 * Small behaviours that tests attach to scene objects to observe which hooks the runtime calls,
 * how often and in what order. Recorder appends "id.hook" lines to a Journal, and several
 * recorders given one journal show their relative order. The others count updates, fail on purpose
 * or supply a start routine from a delegate.
 */
using System.Collections;

namespace Blobtap.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public Journal Journal = new();
    public string Id = "";

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}.Start");
    protected internal override void Update() => Journal.Add($"{Id}.Update");
    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Id}.Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"{Id}.Focus({focused})");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Id}.Quit");

    /// <summary>
    /// Id and Journal are set only after AddComponent returns, so a hook run inside that call would
    /// go to the recorder's initial journal with an empty id.
    /// </summary>
    public static Recorder On(SceneObject so, string id, Journal journal)
    {
        var r = so.AddComponent<Recorder>();
        r.Id = id;
        r.Journal = journal;
        return r;
    }
}

public sealed class Thrower : Behaviour
{
    public int Updates;
    protected internal override void Update()
    {
        // Counted before the throw, so the count includes the calls that fail.
        Updates++;
        throw new InvalidOperationException("boom in update");
    }
}

public sealed class Counter : Behaviour
{
    public int Updates;
    public int FixedUpdates;
    public int LateUpdates;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void LateUpdate() => LateUpdates++;
}

public sealed class RoutineHost : Behaviour
{
    /// <summary>
    /// Must be set before the runtime asks for the start routine; while it is null the hook returns
    /// null.
    /// </summary>
    public Func<IEnumerator>? First;
    protected internal override IEnumerator? StartRoutine() => First?.Invoke();
}

/// <summary>A shared list of events; a class of its own so that copies of a recorder write to the same one.</summary>
public sealed class Journal : List<string>;
