/*
 * Gives runtime objects their name, their destroyed state and the equality that goes with it, and
 * offers the static calls that destroy, keep or copy them. Destruction and persistence are passed
 * on to the current Runtime, copying to ObjectCloner. A Component stands for its SceneObject when
 * copied or kept: the work is done on the whole object, and a copy call then returns the matching
 * component.
 */
using System.Runtime.CompilerServices;

namespace Blobtap.Engine;

/// <summary>
/// Base of everything the runtime owns. A destroyed object compares equal to null, as game code
/// that holds on to references expects.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destruction was requested; the object is gone from then on.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Pattern checks such as "is null" and the ?? operator bypass the overloaded ==, so a
    /// destroyed object still passes them; this tests both conditions.
    /// </summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        // Two different destroyed objects are equal here, and a destroyed one equals null, but a
        // destroyed and a live one differ.
        var aGone = a is null || a.IsDestroyed;
        var bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>
    /// Equality and hash go by reference and ignore destruction, so an object used as a dictionary
    /// key can still be found after it is destroyed.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.RequestDestroy(obj, 0f);
    }

    /// <summary>Destroys after the given scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.RequestDestroy(obj, delaySeconds);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive when the scene is replaced.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj as SceneObject ?? (obj as Component)?.SceneObject;
        if (so is null) return;
        // The root is what moves, so passing a child or one of its components keeps the whole
        // hierarchy around it.
        Runtime.Current.Scenes.MoveToPersistent(so.Transform.Root.SceneObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("The object to copy was destroyed.", nameof(original));
        var source = original as SceneObject ?? (original as Component)?.SceneObject
            ?? throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original));
        var copy = ObjectCloner.Clone(source, parent, worldPositionStays);
        if (original is SceneObject) return (T)(EngineObject)copy;
        // The component's position within the source object is used to pick its counterpart in the
        // copy.
        var index = source.IndexOfComponent((Component)(EngineObject)original);
        return (T)(EngineObject)copy.ComponentAt(index);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiate(original, parent, false);
        var so = copy as SceneObject ?? ((Component)(EngineObject)copy).SceneObject;
        // Placement is set after the copy call returns, so a creation hook that runs during that
        // call does not see these values.
        so.Transform.Position = position;
        so.Transform.Rotation = rotationZ;
        return copy;
    }
}
