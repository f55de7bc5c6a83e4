using System.Collections;

namespace Blobtap.Engine;

/// <summary>
/// A component with an enabled flag and the runtime's hooks. Only the hooks a type overrides are called.
/// A frame: Start for behaviours not yet started → FixedUpdate at each physics step → Update → routines →
/// LateUpdate → draw → end-of-frame waits → destruction. Awake and OnEnable run when the object first
/// becomes active (for a scene or a copy: all of them before any Start).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;

    /// <summary>The contact hooks this behaviour's type overrides, looked up once (-1: not yet).</summary>
    internal int contactHooks = -1;

    /// <summary>The update hooks this behaviour's type overrides, looked up once (-1: not yet).</summary>
    internal int updateHooks = -1;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EnabledFlagChanged();
            if (owner is null || IsDestroyed) return;
            Runtime.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Called whenever the enabled flag flips, active or not.</summary>
    internal virtual void EnabledFlagChanged() { }

    public bool IsActiveAndEnabled => enabled && owner is not null && !IsDestroyed && owner.ActiveInHierarchy && awakened;

    /// <summary>Runs when the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs when the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>The first-frame hook: runs once, before the first update of this behaviour.</summary>
    protected internal virtual void Start() { }

    /// <summary>A first-frame hook that is a routine: started right after <see cref="Start"/> when it returns one.</summary>
    protected internal virtual IEnumerator? StartRoutine() => null;

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Runs at every physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>A collider of this object (or of its body) started touching another; the collision object is reused after the call.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>At every physics step while the colliders keep touching.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }

    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine on this behaviour; its first step runs before this call returns.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot be started on '{Name}': the object is inactive or destroyed.");
        var r = new Routine(this, routine);
        (routines ??= new List<Routine>()).Add(r);
        Runtime.Current.Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="state"/> after the given scaled seconds, exactly as a
    /// routine started here that waits them and then calls it would: with the routines, at the earliest in the
    /// next frame, stopped with this behaviour. Its routine is pooled, so a call made often makes nothing; the
    /// handle returned stops this call only, and nothing once it has run.
    /// </summary>
    public DelayedCall CallAfter(float seconds, Action<object?> call, object? state)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
            throw new InvalidOperationException($"A call cannot wait on '{Name}': the object is inactive or destroyed.");
        var scheduler = Runtime.Current.Routines;
        var r = scheduler.RentCall(this, call, state, seconds);
        (routines ??= new List<Routine>()).Add(r);
        var handle = new DelayedCall(r, r.CallVersion);
        scheduler.Start(r);
        return handle;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Host, this)) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines is null || routines.Count == 0) return;
        var all = routines.ToArray();
        routines.Clear();
        foreach (var r in all) r.Stop();
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    /// <summary>Calls a method of this behaviour by name after the given scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().FullName, methodName);
        StartCoroutine(InvokeLater(method, delaySeconds));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        started = false;
        startQueued = false;
        enabledCalled = false;
        updateSlot = lateUpdateSlot = fixedUpdateSlot = -1;
        routines = null;
    }
}
