/*
 * Builds the graph an animator plays, as layers of named states plus a table of typed parameters.
 * A controller starts with one layer; states are added to a layer, and transitions are then drawn
 * between states of that same layer. Names are hashed with Animator.StringToHash, and states and
 * parameters are looked up by hash. Nothing here removes a state, layer or parameter, so an index
 * given out stays valid as the lists grow.
 */
namespace Blobtap.Engine;

/// <summary>A layer of a controller: its states, the first added being the default, and transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    internal AnimatorControllerLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public int Index { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        // The hash is compared with both hashes of each state, so after "Run" on "Base Layer", the
        // name "Base Layer.Run" is refused too.
        if (FindState(Animator.StringToHash(name)) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        // The count is read before the add, so Index equals the state's position in the list.
        var s = new AnimatorState(this, name, clip, states.Count);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        // Throwing before the add leaves the layer's list unchanged when the destination belongs
        // elsewhere.
        if (!ReferenceEquals(destination.Layer, this)) throw new ArgumentException("A transition stays on its layer.", nameof(destination));
        anyState.Add(t);
        return t;
    }

    /// <summary>A state by its short-name or full-path hash.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }
}

/// <summary>
/// The state machine an animator runs: parameters and layers of states. Written in code, shared by every
/// animator that uses it; each animator keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Maps a name hash to a position in the parameters list; the two must grow together.
    /// </summary>
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name = "")
    {
        Name = name;
        layers.Add(new AnimatorControllerLayer("Base Layer", 0));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Layer 0.</summary>
    public AnimatorControllerLayer BaseLayer => layers[0];

    public AnimatorControllerLayer AddLayer(string name)
    {
        // The constructor has already taken index 0, so the first layer added here gets 1.
        var l = new AnimatorControllerLayer(name, layers.Count);
        layers.Add(l);
        return l;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // One float supplies all three defaults: 2.7 gives 2.7, 2 and true, while 0 gives 0, 0 and
        // false.
        var p = new AnimatorParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f);
        // TryAdd runs first, so a duplicate hash throws with both collections untouched.
        if (!parameterIndex.TryAdd(p.NameHash, parameters.Count)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        parameters.Add(p);
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// Returns -1 for an unknown hash, which callers must check before indexing.
    /// </summary>
    internal int IndexOfParameter(int hash) => parameterIndex.TryGetValue(hash, out var i) ? i : -1;
}
