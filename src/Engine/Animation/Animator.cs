/*
 * Steps a state machine per layer and writes the clips' values onto transforms, colours and
 * sprites. Assigning a controller builds the parameter arrays and one LayerState per layer, and
 * Advance then takes each layer through a pending enter call, the clock, animation events,
 * sampling, transitions and the update call. Play and transitions meet in ChangeState, which makes
 * the exit and enter calls and samples the new state at once. Event receivers and state behaviours
 * can call back into the animator during a step, so a layer's Serial changes with each switch,
 * rewind or reset, and the running step compares it to see whether its state was replaced.
 */
using System.Text;

namespace Blobtap.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: time scale 0 freezes the animator.</summary>
    Normal = 0,
    /// <summary>Real frame time, whatever the time scale.</summary>
    UnscaledTime = 2,
}

/// <summary>
/// Runs a controller on its object: parameters, the present state of every layer, state behaviours and
/// animation events, and the clips' curves applied to the object and its children. State switches are
/// immediate (no blending). Advanced by <see cref="AnimatorSystem"/> after the update.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    /// <summary>
    /// Indexed by the parameter's position in the controller, like ints, and sized in Build. Float
    /// parameters live here; ints holds the others, with bools and triggers as 0 or 1.
    /// </summary>
    private float[] floats = [];
    private int[] ints = [];
    private LayerState[] layers = [];
    /// <summary>
    /// Targets already looked up for each clip, filled by Bind on first use and emptied when a
    /// controller is assigned.
    /// </summary>
    private Dictionary<AnimationClip, BoundClip>? bindings;
    /// <summary>
    /// Event function names already reported as having no receiver, so a repeating event logs its
    /// error once.
    /// </summary>
    private HashSet<string>? missingReceivers;
    /// <summary>
    /// Set on disable and used up by the next enable. It is false before the first enable, so
    /// parameters set before then are kept.
    /// </summary>
    private bool restartOnEnable;

    /// <summary>The stable hash of a name (the same on every run and machine).</summary>
    public static int StringToHash(string name)
    {
        // A null name throws here, so the parameter setters and getters that take a string throw
        // too. Play tests for null or empty before it hashes.
        ArgumentNullException.ThrowIfNull(name);
        return StableHash.Of(name);
    }

    /// <summary>
    /// Assigning rebuilds everything, even with the same controller: parameters return to defaults,
    /// behaviours are created anew, and the state that was playing gets no exit call.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bindings?.Clear();
            Build();
        }
    }

    /// <summary>Multiplies every state's speed: 0 freezes, negative plays backward.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>False (the default): enabling the animator again restarts it from the default states and parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool HasController => controller is not null;

    public int LayerCount => layers.Length;

    public int ParameterCount => controller?.Parameters.Count ?? 0;

    protected internal override void OnEnable()
    {
        // The restart waits for the enable, so parameters stay readable while disabled, but values
        // set in that time are overwritten by the defaults here.
        if (restartOnEnable) Rebind();
        restartOnEnable = false;
        AnimatorSystem.For(Runtime.Current).Add(this);
    }

    protected internal override void OnDisable()
    {
        AnimatorSystem.For(Runtime.Current).Remove(this);
        restartOnEnable = !KeepStateOnDisable;
    }

    /// <summary>
    /// Replaces the run-time data instead of clearing it: the caches are dropped, and Build
    /// allocates new arrays, layer states and behaviours, so another holder of the old ones is
    /// unaffected.
    /// </summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        bindings = null;
        missingReceivers = null;
        restartOnEnable = false;
        Build();
    }

    /// <summary>Back to the default state of every layer at its start, with parameters at their defaults.</summary>
    public void Rebind()
    {
        // Writes into arrays that Build has already sized. No exit or enter call and no sampling
        // happens here: the object keeps its last pose, and the enter call comes with the next
        // Advance.
        if (controller is null) return;
        var ps = controller.Parameters;
        for (var i = 0; i < ps.Count; i++)
        {
            floats[i] = ps[i].DefaultFloat;
            ints[i] = ps[i].Type switch
            {
                AnimatorParameterType.Int => ps[i].DefaultInt,
                AnimatorParameterType.Bool => ps[i].DefaultBool ? 1 : 0,
                _ => 0,
            };
        }
        foreach (var l in layers) l.Reset();
    }

    /// <summary>
    /// The arrays must have their sizes before the closing Rebind, which fills in the defaults.
    /// Without a controller they are empty, so loops over layers do nothing.
    /// </summary>
    private void Build()
    {
        if (controller is null)
        {
            floats = [];
            ints = [];
            layers = [];
            return;
        }
        var n = controller.Parameters.Count;
        floats = new float[n];
        ints = new int[n];
        layers = new LayerState[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++) layers[i] = new LayerState(controller.Layers[i]);
        Rebind();
    }

    // ---------------------------------------------------------------- parameters

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    private void SetTrigger(int id, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Trigger);
        // Stays set until a transition that names it is taken, or until ResetTrigger or Rebind
        // clears it. Setting it twice before that still counts as one.
        if (i >= 0) ints[i] = 1;
    }

    private void ResetTrigger(int id, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Trigger);
        if (i >= 0) ints[i] = 0;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    private void SetBool(int id, bool value, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Bool);
        if (i >= 0) ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    private bool GetBool(int id, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Bool);
        // A missing parameter or one of another type reads as false, after a warning from Param.
        // Triggers are refused here and have IsTriggerSet instead.
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = Param(StringToHash(name), name, AnimatorParameterType.Trigger);
        return i >= 0 && ints[i] != 0;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    private void SetInteger(int id, int value, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    private int GetInteger(int id, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    private void SetFloat(int id, float value, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    private float GetFloat(int id, string? name)
    {
        var i = Param(id, name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>
    /// Without a controller the comparison is null &gt;= 0, which is false. Unlike the getters,
    /// this logs nothing for an unknown name.
    /// </summary>
    public bool HasParameter(string name) => controller?.IndexOfParameter(StringToHash(name)) >= 0;

    /// <summary>
    /// Turns a hash into an array index for the setters and getters, or -1 after a warning. Types
    /// must match exactly: SetFloat on an Int parameter changes nothing. The name serves only the
    /// message, which shows the hash when name is null.
    /// </summary>
    private int Param(int id, string? name, AnimatorParameterType type)
    {
        var i = controller?.IndexOfParameter(id) ?? -1;
        if (i < 0)
        {
            Runtime.Current.Log.Warning($"Animator '{Name}': parameter '{name ?? "hash " + id}' does not exist.");
            return -1;
        }
        var actual = controller!.Parameters[i].Type;
        if (actual != type)
        {
            Runtime.Current.Log.Warning($"Animator '{Name}': parameter '{controller.Parameters[i].Name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    // ---------------------------------------------------------------- states

    /// <summary>
    /// Plays a state from a normalised time (from its start by default; the same state already playing goes on
    /// unless a time is given). A hash of 0 is the layer's present state; layer -1 is the first layer that has it.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(string.IsNullOrEmpty(stateName) ? 0 : StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Finds the layer and state, then either moves the time of the state already playing or hands
    /// over to ChangeState. It acts at once, so exit and enter calls run before it returns.
    /// </summary>
    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (controller is null) { Runtime.Current.Log.Warning($"Animator '{Name}' has no controller to play."); return; }
        LayerState? target = null;
        AnimatorState? state = null;
        if (layer >= layers.Length) { Runtime.Current.Log.Warning($"Animator '{Name}': layer {layer} does not exist."); return; }
        if (hash == 0)
        {
            // With hash 0 there is no search: a negative layer means the first one.
            target = layers[Math.Max(layer, 0)];
            state = target.State;
        }
        else if (layer >= 0)
        {
            target = layers[layer];
            state = target.Layer.FindState(hash);
        }
        else
        {
            // The first layer in order that has the state wins; later layers with the same state
            // are left alone.
            foreach (var l in layers)
            {
                state = l.Layer.FindState(hash);
                if (state is null) continue;
                target = l;
                break;
            }
        }
        // The target can be set while the state is null: the chosen layer lacks the state, or hash
        // 0 was asked of a layer that has none.
        if (target is null || state is null)
        {
            Runtime.Current.Log.Warning($"Animator '{Name}': state '{name ?? "hash " + hash}' could not be found.");
            return;
        }
        // Negative infinity is the default argument and stands for no time given; NaN is treated
        // the same way.
        var given = !float.IsNegativeInfinity(normalizedTime) && !float.IsNaN(normalizedTime);
        if (ReferenceEquals(state, target.State))
        {
            if (!given) return;
            // Moves the time without exit or enter calls: with a length of 2 s, 0.25 sets Time to
            // 0.5. JustEntered lets an event exactly at that time fire, and the new Serial stops a
            // step in progress from going on with the old time.
            target.Time = normalizedTime * state.Length;
            target.JustEntered = true;
            target.Serial++;
            Sample(target);
            return;
        }
        ChangeState(target, state, given ? normalizedTime : 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // A layer index out of range, or a layer with no state, gives the default struct instead
        // of an error.
        if (layerIndex < 0 || layerIndex >= layers.Length || layers[layerIndex].State is not { } s) return default;
        return Info(layers[layerIndex], s);
    }

    /// <summary>States switch at once, so a layer is never between two.</summary>
    public bool IsInTransition(int layerIndex) => false;

    public bool HasState(int layerIndex, int stateId) =>
        layerIndex >= 0 && layerIndex < layers.Length && layers[layerIndex].Layer.FindState(stateId) is not null;

    /// <summary>The first state behaviour of the type on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        // Searches layers in order, then states, then the order of their factories, and returns
        // null if nothing matches.
        foreach (var l in layers)
            foreach (var list in l.Behaviours)
                foreach (var b in list)
                    if (b is T t) return t;
        return null;
    }

    private AnimatorStateInfo Info(LayerState l, AnimatorState s)
    {
        var len = s.Length;
        // The normalised time is not wrapped: 5 s into a loop of 2 s gives 2.5, the whole part
        // counting finished loops. The speed is the effective rate, with Speed and the speed
        // parameter included, and a state without a tag reports tag hash 0.
        return new AnimatorStateInfo(s.NameHash, s.FullPathHash, l.Time / len, len, StateRate(s), s.Loop, s.Tag.Length == 0 ? 0 : StringToHash(s.Tag));
    }

    /// <summary>
    /// The three factors multiply: animator speed 1, state speed 2 and a parameter at 0.5 give 1. A
    /// speed parameter that is missing or not a float is left out without a warning.
    /// </summary>
    private float StateRate(AnimatorState s)
    {
        var rate = Speed * s.Speed;
        if (s.SpeedParameter is not null && controller is not null)
        {
            var i = controller.IndexOfParameter(s.SpeedParameterHash);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Float) rate *= floats[i];
        }
        return rate;
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Advances every layer by the given seconds (the system calls this once a frame).</summary>
    public void Advance(float deltaTime)
    {
        for (var li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.State is null) continue;
            // Build and Rebind only mark the enter call as due, and it is made here. The flag is
            // cleared first, so that if the callback calls Play, ChangeState sees this state as
            // entered and gives it its exit call.
            if (l.PendingEnter)
            {
                l.PendingEnter = false;
                CallEnter(l);
                // A callback may have disabled the animator; the remaining layers are then not
                // stepped either.
                if (!IsActiveAndEnabled) return;
            }
            // State and Serial are read after the enter call, since that call may have switched
            // the state.
            var s = l.State;
            var serial = l.Serial;
            var step = deltaTime * StateRate(s);
            var prev = l.Time;
            l.Time += step;
            // With no movement, JustEntered is kept, so an event at the very start still fires
            // once time moves. Sampling, transitions and the update call go on, so a frozen state
            // can still leave through a condition.
            if (step != 0f)
            {
                var inclusive = l.JustEntered;
                l.JustEntered = false;
                FireEvents(l, s, prev, l.Time, inclusive);
                if (!IsActiveAndEnabled) return;
                // An event receiver switched or rewound this layer, so s and prev no longer
                // describe it. ChangeState and Play have already sampled the new position.
                if (l.Serial != serial) continue;
            }
            Sample(l);
            // A taken transition samples its new state itself. That state gets its first update
            // call in a later Advance, and a layer takes at most one transition here per step.
            if (TryTransition(l, s, prev)) continue;
            CallUpdate(l);
        }
    }

    /// <summary>
    /// Fires the events passed between two unwrapped times, lap by lap for a looping clip. With a
    /// length of 1 and an event at 0.2, going from 0.9 to 1.3 covers laps 0 and 1: 0.2 is skipped
    /// and 1.2 fires. Both directions rely on the events being in ascending time order, because
    /// they break at the first one beyond the range.
    /// </summary>
    private void FireEvents(LayerState l, AnimatorState s, float from, float to, bool inclusive)
    {
        var clip = s.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        var events = clip.Events;
        var len = s.Length;
        var serial = l.Serial;
        var loop = clip.Loop;
        if (to > from)
        {
            // Lap numbers at both ends. A clip that does not loop has only lap 0, so its events do
            // not repeat as the time runs on past its end.
            var k0 = loop ? (int)MathF.Floor(from / len) : 0;
            var k1 = loop ? (int)MathF.Floor(to / len) : 0;
            // Bounds the work of a huge step by keeping only the latest laps: going from lap 0 to
            // lap 250 starts at 150.
            if (k1 - k0 > 100) k0 = k1 - 100;
            for (var k = k0; k <= k1; k++)
                for (var i = 0; i < events.Count; i++)
                {
                    var t = events[i].Time + k * len;
                    if (t > to) break;
                    // The start is excluded and the end included, so an event exactly on a step
                    // boundary fires once, in the step that reaches it. Only a state just entered
                    // or rewound includes its start, which lets an event at time 0 fire.
                    if (t < from || t == from && !inclusive) continue;
                    Fire(events[i]);
                    // The receiver may have switched the state or disabled the animator, and the
                    // remaining events belong to the old position.
                    if (l.Serial != serial || !IsActiveAndEnabled) return;
                }
        }
        else
        {
            // Mirror of the forward walk, with laps and events taken last to first. With a length
            // of 1 and an event at 0.2, going from 1.3 to 0.9 fires it at 1.2 and stops in lap 0.
            var k0 = loop ? (int)MathF.Floor(from / len) : 0;
            var k1 = loop ? (int)MathF.Floor(to / len) : 0;
            if (k0 - k1 > 100) k0 = k1 + 100;
            for (var k = k0; k >= k1; k--)
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var t = events[i].Time + k * len;
                    if (t < to) break;
                    if (t > from || t == from && !inclusive) continue;
                    Fire(events[i]);
                    if (l.Serial != serial || !IsActiveAndEnabled) return;
                }
        }
    }

    private void Fire(AnimationEvent e)
    {
        bool found;
        // An exception from a receiver is logged and the walk over the events goes on. It is not
        // counted as a missing receiver.
        try { found = AnimationEventDispatch.Send(SceneObject, e); }
        catch (Exception ex)
        {
            Runtime.Current.Log.Exception(ex, this);
            return;
        }
        // Add returns false for a name already in the set, which keeps the error to one per
        // function name.
        if (found || !(missingReceivers ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.FunctionName)) return;
        Runtime.Current.Log.Error($"Animation event '{e.FunctionName}' on '{Name}' has no receiver.");
    }

    /// <summary>
    /// Transitions from any state are tried before the state's own, and in both lists the first
    /// allowed one wins, so list order is priority.
    /// </summary>
    private bool TryTransition(LayerState l, AnimatorState s, float prevTime)
    {
        var len = s.Length;
        var prevN = prevTime / len;
        var curN = l.Time / len;
        var any = l.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this test, a condition that stays true would enter the same state again on
            // every step.
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, s)) continue;
            if (!Allows(t, prevN, curN)) continue;
            Take(l, t);
            return true;
        }
        var own = s.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Allows(t, prevN, curN)) continue;
            Take(l, t);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Tells whether a transition may be taken in this step. The times are normalised and
    /// unwrapped, as they were before and after the step.
    /// </summary>
    private bool Allows(AnimatorTransition t, float prevN, float curN)
    {
        if (t.HasExitTime)
        {
            // Exit times count only while time runs forward; a frozen or reversed state does not
            // leave through one.
            if (curN <= prevN) return false;
            var exit = t.ExitTime;
            // Below 1, the exit time is moved to its next pass after prevN: for 0.75 and prevN
            // 2.5, k is floor(1.75) + 1 = 2, so the test is against 2.75. From 1 upward it is a
            // fixed point, such as 1.5, passed once in forward play; if the conditions fail at
            // that moment, later loops do not offer it again.
            if (exit < 1f)
            {
                // Every loop passes the exit time once.
                var k = Math.Max(0f, MathF.Floor(prevN - exit) + 1f);
                exit += k;
            }
            if (!(prevN < exit && exit <= curN)) return false;
        }
        else if (t.Conditions.Count == 0) return false;
        // All conditions must hold. An empty list passes here, which leaves the exit time alone to
        // decide.
        var cs = t.Conditions;
        for (var i = 0; i < cs.Count; i++)
            if (!Holds(cs[i])) return false;
        return true;
    }

    /// <summary>
    /// The parameter's type in the controller decides which modes make sense; a mode that does not
    /// fit the type, or a missing parameter, makes the condition false and so blocks the
    /// transition.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        var i = controller!.IndexOfParameter(c.ParameterHash);
        if (i < 0) return false;
        switch (controller.Parameters[i].Type)
        {
            case AnimatorParameterType.Float:
                var f = floats[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => f > c.Threshold,
                    AnimatorConditionMode.Less => f < c.Threshold,
                    AnimatorConditionMode.Equals => f == c.Threshold,
                    AnimatorConditionMode.NotEqual => f != c.Threshold,
                    _ => false,
                };
            case AnimatorParameterType.Int:
                var v = ints[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => v > c.Threshold,
                    AnimatorConditionMode.Less => v < c.Threshold,
                    AnimatorConditionMode.Equals => v == c.Threshold,
                    AnimatorConditionMode.NotEqual => v != c.Threshold,
                    _ => false,
                };
            // Bools and triggers share this branch, as both are stored as 0 or 1.
            default:
                return c.Mode switch
                {
                    AnimatorConditionMode.If => ints[i] != 0,
                    AnimatorConditionMode.IfNot => ints[i] == 0,
                    _ => false,
                };
        }
    }

    private void Take(LayerState l, AnimatorTransition t)
    {
        // The triggers a transition used are spent, so one trigger moves the machine once.
        var cs = t.Conditions;
        // Runs before ChangeState, so a trigger set again by an exit or enter call survives for a
        // later transition. Parameters are shared by the layers, so layers stepped later no longer
        // see a trigger spent here.
        for (var i = 0; i < cs.Count; i++)
        {
            var p = controller!.IndexOfParameter(cs[i].ParameterHash);
            if (p >= 0 && controller.Parameters[p].Type == AnimatorParameterType.Trigger) ints[p] = 0;
        }
        ChangeState(l, t.Destination, t.Offset);
    }

    /// <summary>
    /// The order matters: the exit call still sees the old state and time, and the fields are then
    /// complete before the enter call, which may itself call Play.
    /// </summary>
    private void ChangeState(LayerState l, AnimatorState to, float normalizedStart)
    {
        // A state whose enter call is still due gets no exit call either, which keeps the two
        // paired.
        var enteredBefore = !l.PendingEnter;
        if (l.State is not null && enteredBefore) CallExit(l);
        l.State = to;
        // The start is a fraction of the new state's length: 0.25 of 2 s starts at 0.5 s.
        l.Time = normalizedStart * to.Length;
        l.JustEntered = true;
        l.PendingEnter = false;
        l.Serial++;
        CallEnter(l);
        // Sample reads the layer's state afresh, so if the enter call switched again, the newer
        // state is the one shown.
        Sample(l);
    }

    private void CallEnter(LayerState l)
    {
        var s = l.State!;
        // States added to the controller after this animator was bound have no behaviours here.
        if (s.Index >= l.Behaviours.Length) return;
        var list = l.Behaviours[s.Index];
        if (list.Length == 0) return;
        // Taken once before the loop, so all behaviours of the state get the same values even if
        // one of them calls Play.
        var info = Info(l, s);
        foreach (var b in list) b.OnStateEnter(this, info, l.Layer.Index);
    }

    private void CallExit(LayerState l)
    {
        var s = l.State!;
        // States added to the controller after this animator was bound have no behaviours here.
        if (s.Index >= l.Behaviours.Length) return;
        var list = l.Behaviours[s.Index];
        if (list.Length == 0) return;
        var info = Info(l, s);
        foreach (var b in list) b.OnStateExit(this, info, l.Layer.Index);
    }

    private void CallUpdate(LayerState l)
    {
        var s = l.State!;
        // States added to the controller after this animator was bound have no behaviours here.
        if (s.Index >= l.Behaviours.Length) return;
        var list = l.Behaviours[s.Index];
        if (list.Length == 0) return;
        var info = Info(l, s);
        foreach (var b in list) b.OnStateUpdate(this, info, l.Layer.Index);
    }

    // ---------------------------------------------------------------- curves

    private void Sample(LayerState l)
    {
        // Applies the clip's values at the layer's present time. A state without a clip leaves the
        // object as it is.
        var clip = l.State?.Clip;
        if (clip is null || owner is null) return;
        var len = clip.Length;
        var t = l.Time;
        // Time is wrapped or clamped only in this local copy; the layer keeps its running time,
        // which events and exit times need.
        if (len <= 0f) t = 0f;
        else if (clip.Loop)
        {
            // The remainder keeps the sign of t, so backward play needs the correction: for a
            // length of 2, -0.5 stays -0.5 and becomes 1.5.
            t %= len;
            if (t < 0f) t += len;
        }
        else t = Math.Clamp(t, 0f, len);
        var b = Bind(clip);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            // The bound arrays run parallel to the clip's curves. Objects not found at binding, or
            // destroyed since, are skipped.
            var tr = b.Transforms[i];
            if (tr is null || tr.IsDestroyed) continue;
            var c = curves[i];
            var v = c.Curve.Evaluate(t);
            switch (c.Property)
            {
                // Each curve drives one component and keeps the others, so an axis without a curve
                // stays free for other code.
                case AnimatedProperty.PositionX: tr.LocalPosition = tr.LocalPosition with { X = v }; break;
                case AnimatedProperty.PositionY: tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
                case AnimatedProperty.PositionZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
                case AnimatedProperty.RotationZ: tr.LocalRotation = v; break;
                case AnimatedProperty.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
                case AnimatedProperty.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
                case AnimatedProperty.Active: tr.SceneObject.SetActive(v >= 0.5f); break;
                default: SetColorChannel(b.ColorTargets[i], c.Property, v); break;
            }
        }
        var sprites = clip.SpriteCurves;
        for (var i = 0; i < sprites.Count; i++)
        {
            var target = b.SpriteTargets[i];
            // The target is known only through an interface, so the destroyed check needs the cast
            // to EngineObject.
            if (target is null || target is EngineObject { IsDestroyed: true }) continue;
            var sp = sprites[i].Evaluate(t);
            // The setter is called only when the sprite really changes, not on every sample.
            if (!ReferenceEquals(target.Sprite, sp)) target.Sprite = sp;
        }
    }

    /// <summary>
    /// Reads the colour, replaces one channel and writes it back. The cast to Renderer holds
    /// because Bind stores only an IColorTarget or a Renderer.
    /// </summary>
    private static void SetColorChannel(Component? target, AnimatedProperty p, float v)
    {
        if (target is null || target.IsDestroyed) return;
        var col = target is IColorTarget ct ? ct.Color : ((Renderer)target).Color;
        col = p switch
        {
            AnimatedProperty.ColorR => col with { R = v },
            AnimatedProperty.ColorG => col with { G = v },
            AnimatedProperty.ColorB => col with { B = v },
            _ => col with { A = v },
        };
        if (target is IColorTarget ct2) ct2.Color = col;
        else ((Renderer)target).Color = col;
    }

    /// <summary>
    /// Looks up a clip's targets once and reuses them until the clip's Version changes. A child
    /// added or renamed later is therefore not noticed while the cached entry stands.
    /// </summary>
    private BoundClip Bind(AnimationClip clip)
    {
        // Keys are compared by reference, so two clips with equal content keep separate entries.
        bindings ??= new Dictionary<AnimationClip, BoundClip>(ReferenceEqualityComparer.Instance);
        if (bindings.TryGetValue(clip, out var b) && b.Version == clip.Version) return b;
        var root = Transform;
        var curves = clip.Curves;
        b = new BoundClip(clip.Version, new Transform?[curves.Count], new Component?[curves.Count], new ISpriteTarget?[clip.SpriteCurves.Count]);
        for (var i = 0; i < curves.Count; i++)
        {
            // An empty path means the animator's own object. A missing one stays null and is
            // warned about once per binding, not once per frame. For colour curves an IColorTarget
            // is preferred to a Renderer, and the range test relies on the colour members being
            // adjacent in the enum.
            var tr = curves[i].Path.Length == 0 ? root : root.Find(curves[i].Path);
            b.Transforms[i] = tr;
            if (tr is null) Runtime.Current.Log.Warning($"Animator '{Name}': clip '{clip.Name}' animates missing object '{curves[i].Path}'.");
            else if (curves[i].Property is >= AnimatedProperty.ColorR and <= AnimatedProperty.Alpha)
                b.ColorTargets[i] = (Component?)tr.SceneObject.GetComponent<IColorTarget>() ?? tr.SceneObject.GetComponent<Renderer>();
        }
        for (var i = 0; i < clip.SpriteCurves.Count; i++)
        {
            var path = clip.SpriteCurves[i].Path;
            var tr = path.Length == 0 ? root : root.Find(path);
            // A missing object or component leaves null without a warning, and Sample skips it.
            b.SpriteTargets[i] = tr?.SceneObject.GetComponent<ISpriteTarget>();
        }
        bindings[clip] = b;
        return b;
    }

    /// <summary>
    /// Transforms and ColorTargets are indexed by curve, SpriteTargets by sprite curve. Version is
    /// the clip's version at binding time.
    /// </summary>
    private sealed record BoundClip(int Version, Transform?[] Transforms, Component?[] ColorTargets, ISpriteTarget?[] SpriteTargets);

    /// <summary>
    /// The running state of one layer, with the behaviours made for this animator.
    /// </summary>
    private sealed class LayerState
    {
        public LayerState(AnimatorControllerLayer layer)
        {
            Layer = layer;
            // The first index is the state's position in the layer, which the enter, exit and
            // update calls look up through the state's Index. The array is fixed here.
            Behaviours = new StateMachineBehaviour[layer.States.Count][];
            for (var i = 0; i < Behaviours.Length; i++)
            {
                var f = layer.States[i].behaviourFactories;
                Behaviours[i] = new StateMachineBehaviour[f.Count];
                for (var j = 0; j < f.Count; j++) Behaviours[i][j] = f[j]();
            }
        }

        public readonly AnimatorControllerLayer Layer;
        public readonly StateMachineBehaviour[][] Behaviours;
        public AnimatorState? State;
        /// <summary>
        /// Seconds in the state, unwrapped: it can exceed the length, or be negative in backward
        /// play.
        /// </summary>
        public float Time;
        /// <summary>
        /// Makes the next moving step include events exactly at its start time.
        /// </summary>
        public bool JustEntered;
        /// <summary>
        /// The state was set by Reset and its enter call is still due.
        /// </summary>
        public bool PendingEnter;
        /// <summary>
        /// Compared only for equality, to notice that the state or its time was replaced during a
        /// callback.
        /// </summary>
        public int Serial;

        public void Reset()
        {
            State = Layer.DefaultState;
            Time = 0f;
            JustEntered = true;
            // A layer without a default state has nothing to enter, and Advance skips it until
            // Play gives it a state.
            PendingEnter = State is not null;
            Serial++;
        }
    }
}
