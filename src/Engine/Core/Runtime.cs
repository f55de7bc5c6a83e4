using System.Collections.Concurrent;
using System.Reflection;

namespace Blobtap.Engine;

/// <summary>
/// One instance of the game runtime: scenes, time, routines, the frame loop and the services a host
/// provides. Hosts create it and step it; game code reaches it through the static facades.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running: create a host first.");

    public static bool HasCurrent => current is not null;

    internal readonly Clock Clock = new();
    public SceneManagerCore Scenes { get; }

    /// <summary>The life steps of the configuration assets the scenes use.</summary>
    public ConfigAssetLifetimes Assets { get; } = new();
    public ResourceRegistry Resources { get; }
    public InputState Input { get; }
    public LogStream Log { get; }
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>
    /// Web requests sent while this is not done wait for it before they go out (a server of the process's own
    /// that is still starting); its failure holds nothing back.
    /// </summary>
    public Task RequestsWaitFor { get; set; } = Task.CompletedTask;

    internal ComponentIndex Components { get; } = new();
    public DrawList DrawList { get; } = new();
    public ScreenState Screen { get; }
    public PlatformServices Platform { get; }

    /// <summary>The source behind <see cref="Rng"/> while this runtime is current.</summary>
    public RandomSource Random { get; } = new(Rng.DefaultSeed);
    internal RoutineScheduler Routines { get; }

    private readonly BehaviourList updateList = new(Hooks.Update);
    private readonly BehaviourList lateUpdateList = new(Hooks.LateUpdate);
    private readonly BehaviourList fixedUpdateList = new(Hooks.FixedUpdate);
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<(EngineObject obj, double due)> delayedDestroy = new();
    private readonly List<SceneObject> deferredActivation = new();
    private readonly List<IRuntimeSystem> systems = new();
    // Each system type's lookup, by the type's slot: components ask for their system whenever they are
    // switched on or off (a renderer, a sound, a particle system), and a walk of all systems with a type
    // test at each was a good part of an effect's restart. Cleared whenever a system is added.
    private IRuntimeSystem?[] systemBySlot = new IRuntimeSystem?[16];
    private int deferDepth;
    private bool quitBroadcast;

    public Runtime(PlatformServices? platform = null, int screenWidth = 540, int screenHeight = 960)
    {
        Log = new LogStream();
        Dispatcher = new MainThreadDispatcher();
        Platform = platform ?? new PlatformServices(DataPaths.Resolve(null));
        Screen = new ScreenState(screenWidth, screenHeight);
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Resources = new ResourceRegistry();
        Scenes = new SceneManagerCore(this);
        MakeCurrent();
    }

    /// <summary>Makes this the runtime the static facades talk to.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Forgets the current runtime (tests call this between runs).</summary>
    public static void ClearCurrent() => current = null;

    public int FrameCount => Clock.FrameCount;

    /// <summary>Set when quit was requested; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        Array.Clear(systemBySlot);
        return system;
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        var slot = SystemSlot<T>.Index;
        var bySlot = systemBySlot;
        if (slot < bySlot.Length && bySlot[slot] is { } known) return System.Runtime.CompilerServices.Unsafe.As<T>(known);
        foreach (var s in systems)
        {
            if (s is not T t) continue;
            if (slot >= bySlot.Length) Array.Resize(ref systemBySlot, Math.Max(slot + 1, bySlot.Length * 2));
            systemBySlot[slot] = t;
            return t;
        }
        return null;
    }

    private static int systemSlots;

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref systemSlots) - 1;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IRuntimeSystem => GetSystem<T>() ?? AddSystem(create());

    // ---------------------------------------------------------------- frame loop

    /// <summary>
    /// Whether frames build the draw list; a host that shows nothing (a simulation of play) turns it off
    /// and leaves the draw list empty.
    /// </summary>
    public bool Renders { get; set; } = true;

    /// <summary>The host's wall clock (<see cref="System.Diagnostics.Stopwatch"/> ticks), for <see cref="Time.SecondsIntoFrame"/>.</summary>
    public void UseWallClock(Func<long> ticks) => Clock.WallTicks = ticks;

    /// <summary>Runs one frame up to the finished draw list; the host draws it, then calls <see cref="EndFrame"/>.</summary>
    public void RunFrame(double realDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(realDelta);
        Dispatcher.Drain(Log, Clock.Realtime);
        Input.BeginFrame(Screen);
        Scenes.ProcessLoads();
        RunPendingStarts();

        while (Clock.NextFixedStep())
        {
            RunList(fixedUpdateList, HookKind.FixedUpdate);
            for (var i = 0; i < systems.Count; i++) Safe(systems[i], HookKind.FixedUpdate);
            Routines.RunPhase(WaitPhase.FixedStep);
        }
        Clock.EndFixedSteps();

        for (var i = 0; i < systems.Count; i++) Safe(systems[i], HookKind.Start);
        RunPendingStarts();
        RunList(updateList, HookKind.Update);
        Routines.RunPhase(WaitPhase.Frame);
        for (var i = 0; i < systems.Count; i++) Safe(systems[i], HookKind.Update);
        RunList(lateUpdateList, HookKind.LateUpdate);
        for (var i = 0; i < systems.Count; i++) Safe(systems[i], HookKind.LateUpdate);

        DrawList.Begin(Screen.Width, Screen.Height);
        for (var i = 0; i < systems.Count && Renders; i++)
        {
            try { systems[i].Render(DrawList); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        DrawList.End();
    }

    /// <summary>After drawing: end-of-frame waits, destruction, frame count.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.RunPhase(WaitPhase.EndOfFrame);
        if (delayedDestroy.Count > 0)
        {
            var now = Clock.Time;
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].due > now) continue;
                pendingDestroy.Add(delayedDestroy[i].obj);
                delayedDestroy.RemoveAt(i);
            }
        }
        if (pendingDestroy.Count > 0)
        {
            for (var i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
            pendingDestroy.Clear();
        }
        Input.EndFrame();
        Clock.EndFrame();
    }

    public void Step(double realDelta)
    {
        RunFrame(realDelta);
        EndFrame();
    }

    /// <summary>Lets real time pass without a frame (the application in the background).</summary>
    public void AdvanceRealTime(double seconds) => Clock.AdvanceReal(seconds);

    private void RunList(BehaviourList list, HookKind kind)
    {
        var items = list.Items;
        var count = list.Count;
        list.Iterating++;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Update: b.Update(); break;
                    case HookKind.LateUpdate: b.LateUpdate(); break;
                    case HookKind.FixedUpdate: b.FixedUpdate(); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
        list.Iterating--;
        list.CompactIfNeeded();
    }

    private void Safe(IRuntimeSystem s, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.FixedUpdate: s.FixedStep(Clock.FixedDeltaTime); break;
                case HookKind.Start: s.BeforeUpdate(); break;
                case HookKind.Update: s.AfterUpdate(); break;
                case HookKind.LateUpdate: s.AfterLateUpdate(); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private void RunPendingStarts()
    {
        // Starts queued by other starts run in the same pass.
        for (var i = 0; i < pendingStarts.Count && i < 100000; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.started || !b.enabledCalled) continue;
            b.started = true;
            try
            {
                b.Start();
                if (!b.IsDestroyed && b.owner is not null && b.owner.ActiveInHierarchy)
                {
                    var routine = b.StartRoutine();
                    if (routine is not null) b.StartCoroutine(routine);
                }
            }
            catch (Exception ex) { Log.Exception(ex, b); }
            if (b.enabledCalled && !b.IsDestroyed) AddToUpdateLists(b);
        }
        pendingStarts.Clear();
    }

    // ---------------------------------------------------------------- activation

    internal bool IsActivationDeferred => deferDepth > 0;

    /// <summary>Holds back creation hooks until the batch ends, so a whole scene or copy exists before any of them runs.</summary>
    public void BeginDeferActivation() => deferDepth++;

    public void EndDeferActivation()
    {
        if (deferDepth == 0) throw new InvalidOperationException("EndDeferActivation without BeginDeferActivation.");
        if (--deferDepth > 0) return;
        // Parents before children, in the order objects were made.
        for (var i = 0; i < deferredActivation.Count; i++)
        {
            var so = deferredActivation[i];
            if (!so.IsDestroyed) so.RefreshActiveInHierarchy();
        }
        deferredActivation.Clear();
    }

    internal void DeferActivation(SceneObject so) => deferredActivation.Add(so);

    internal void Activate(SceneObject so)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!so.ActiveInHierarchy || so.IsDestroyed) return;
            AwakeAndEnable(comps[i]);
        }
    }

    internal void EnsureAwake(SceneObject so)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awakened && (c is not Behaviour b || !b.Enabled || b.enabledCalled)) continue;
            if (!so.ActiveInHierarchy || so.IsDestroyed) return;
            AwakeAndEnable(c);
        }
    }

    internal void ComponentAdded(SceneObject so, Component c)
    {
        if (IsActivationDeferred) { DeferActivation(so); return; }
        AwakeAndEnable(c);
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awakened)
        {
            c.awakened = true;
            Components.Add(c);
            try { c.Awake(); }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.owner is { ActiveInHierarchy: true }) EnableBehaviour(b);
    }

    // Snapshots of the components being switched off, one for each depth of objects switched off within
    // disable hooks: an effect restarted at every tap switched its object off through the shared array
    // pool (a thread-local look-up each way).
    private Component[][] deactivationSnapshots = [];
    private int deactivationDepth;

    internal void Deactivate(SceneObject so)
    {
        // A disable hook may add or remove components, so walk a snapshot.
        var count = so.components.Count;
        if (count == 0) return;
        var depth = deactivationDepth;
        if (depth == deactivationSnapshots.Length) Array.Resize(ref deactivationSnapshots, depth + 4);
        var snapshot = deactivationSnapshots[depth];
        if (snapshot is null || snapshot.Length < count) deactivationSnapshots[depth] = snapshot = new Component[Math.Max(count, 16)];
        so.components.CopyTo(snapshot);
        deactivationDepth = depth + 1;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (snapshot[i] is not Behaviour b) continue;
                b.StopAllCoroutines();
                DisableBehaviour(b);
            }
        }
        finally
        {
            deactivationDepth = depth;
            Array.Clear(snapshot, 0, count);
        }
    }

    private void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        try { b.OnEnable(); }
        catch (Exception ex) { Log.Exception(ex, b); }
        if (!b.enabledCalled || b.IsDestroyed) return;
        if (!b.started)
        {
            if (!b.startQueued) { b.startQueued = true; pendingStarts.Add(b); }
        }
        else AddToUpdateLists(b);
    }

    private void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        RemoveFromUpdateLists(b);
        try { b.OnDisable(); }
        catch (Exception ex) { Log.Exception(ex, b); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.Enabled)
        {
            if (b.owner is { ActiveInHierarchy: true } && b.awakened) EnableBehaviour(b);
        }
        else DisableBehaviour(b);
    }

    private void AddToUpdateLists(Behaviour b)
    {
        // Pooled effects join the lists at every play: their type's hooks are kept on them.
        if (b.updateHooks < 0) b.updateHooks = (int)HookTable.For(b.GetType());
        var hooks = (Hooks)b.updateHooks;
        if ((hooks & Hooks.Update) != 0 && b.updateSlot < 0) b.updateSlot = updateList.Add(b);
        if ((hooks & Hooks.LateUpdate) != 0 && b.lateUpdateSlot < 0) b.lateUpdateSlot = lateUpdateList.Add(b);
        if ((hooks & Hooks.FixedUpdate) != 0 && b.fixedUpdateSlot < 0) b.fixedUpdateSlot = fixedUpdateList.Add(b);
    }

    private void RemoveFromUpdateLists(Behaviour b)
    {
        if (b.updateSlot >= 0) { updateList.Remove(b.updateSlot); b.updateSlot = -1; }
        if (b.lateUpdateSlot >= 0) { lateUpdateList.Remove(b.lateUpdateSlot); b.lateUpdateSlot = -1; }
        if (b.fixedUpdateSlot >= 0) { fixedUpdateList.Remove(b.fixedUpdateSlot); b.fixedUpdateSlot = -1; }
    }

    // ---------------------------------------------------------------- destruction

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) delayedDestroy.Add((obj, Clock.Time + delay));
        else if (!pendingDestroy.Contains(obj)) pendingDestroy.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject so: DestroyObject(so, true); break;
            case Transform t: DestroyObject(t.SceneObject, true); break;
            case Component c: DestroyComponent(c); break;
            default: obj.IsDestroyed = true; break;
        }
    }

    private void DestroyObject(SceneObject so, bool detach)
    {
        if (so.IsDestroyed) return;
        if (so.ActiveInHierarchy)
        {
            so.SetActive(false);
        }
        foreach (var child in so.Transform.children.ToArray()) DestroyObject(child.SceneObject, false);
        foreach (var c in so.components.ToArray())
        {
            if (c is Behaviour b) b.StopAllCoroutines();
            if (c.awakened && !c.IsDestroyed)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { Log.Exception(ex, c); }
            }
            c.IsDestroyed = true;
            Components.Remove(c);
        }
        if (detach)
        {
            var parent = so.Transform.parent;
            if (parent is not null) parent.children.Remove(so.Transform);
            else so.Scene?.RemoveRoot(so);
            so.Transform.parent = null;
        }
        so.ForceInactive();
        so.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            DisableBehaviour(b);
        }
        if (c.awakened)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
        c.owner?.RemoveComponent(c);
        c.IsDestroyed = true;
        Components.Remove(c);
    }

    // ---------------------------------------------------------------- application events

    public void SetPaused(bool paused)
    {
        MakeCurrent();
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(b => b.OnApplicationPause(paused), Hooks.Pause);
    }

    public void SetFocused(bool focused)
    {
        MakeCurrent();
        if (IsFocused == focused) return;
        IsFocused = focused;
        Broadcast(b => b.OnApplicationFocus(focused), Hooks.Focus);
    }

    /// <summary>Asks the host to quit; the quit hooks run once, at once.</summary>
    public void Quit()
    {
        MakeCurrent();
        if (!quitBroadcast)
        {
            quitBroadcast = true;
            Broadcast(b => b.OnApplicationQuit(), Hooks.Quit);
            Assets.Quit();
        }
        QuitRequested = true;
    }

    private void Broadcast(Action<Behaviour> call, Hooks hook)
    {
        foreach (var b in Scenes.ActiveBehaviours())
        {
            if ((HookTable.For(b.GetType()) & hook) == 0) continue;
            try { call(b); }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    private enum HookKind { Start, Update, LateUpdate, FixedUpdate }
}

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Pause = 8,
    Focus = 16,
    Quit = 32,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks For(Type type) => cache.GetOrAdd(type, Compute);

    private static Hooks Compute(Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause), typeof(bool))) h |= Hooks.Pause;
        if (Overrides(type, nameof(Behaviour.OnApplicationFocus), typeof(bool))) h |= Hooks.Focus;
        if (Overrides(type, nameof(Behaviour.OnApplicationQuit))) h |= Hooks.Quit;
        return h;
    }

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>A list with stable slots: removal leaves a hole, filled in by compaction after iteration.</summary>
internal sealed class BehaviourList(Hooks kind)
{
    public Behaviour?[] Items = new Behaviour?[64];
    public int Count;
    public int Iterating;
    private int holes;

    public int Add(Behaviour b)
    {
        if (Count == Items.Length)
        {
            if (holes > 0 && Iterating == 0) Compact();
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        }
        Items[Count] = b;
        return Count++;
    }

    // A hole is skipped by the walk and filled in by a later compaction: pooled effects leave the list every
    // frame, and moving every behaviour behind one of them at once was a walk of the list for each.
    public void Remove(int slot)
    {
        Items[slot] = null;
        holes++;
    }

    /// <summary>Compacts once a quarter of the slots are holes, keeping the order of the rest.</summary>
    public void CompactIfNeeded()
    {
        if (holes == 0 || Iterating > 0 || holes * 4 < Count) return;
        Compact();
    }

    private void Compact()
    {
        // The behaviours before the first hole keep their slots.
        var w = 0;
        while (w < Count && Items[w] is not null) w++;
        for (var r = w; r < Count; r++)
        {
            var b = Items[r];
            if (b is null) continue;
            Items[w] = b;
            switch (kind)
            {
                case Hooks.Update: b.updateSlot = w; break;
                case Hooks.LateUpdate: b.lateUpdateSlot = w; break;
                default: b.fixedUpdateSlot = w; break;
            }
            w++;
        }
        Array.Clear(Items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
