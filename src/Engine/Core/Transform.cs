/*
 * Holds an object's place in the hierarchy and turns local placement into world matrices. Setters
 * write a local value and call MarkDirty, which flags this transform and its descendants; the
 * matrices are rebuilt only when next read, each from its parent's. SetParent is the way to move
 * between parents: it notes the world placement, lets Reparent change the links, scene and local
 * values, then runs the hook and refreshes the object's active state. Parent links and child lists
 * must always agree, and a transform without a parent is listed among its scene's roots instead.
 */
using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// Placement of a scene object in its parent: position with z, rotation about z in degrees, scale.
/// World values are derived and cached until the object or one of its parents moves.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Two flags are needed because reading LocalToWorld clears this one while the inverse is still
    /// out of date.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;

    /// <summary>Set while <see cref="SetParent"/> runs, with its worldPositionStays argument, for subclasses that keep layout values.</summary>
    internal bool parentChanging;
    /// <summary>
    /// Keeps its last value after SetParent ends, so it means something only while parentChanging
    /// is true.
    /// </summary>
    internal bool parentChangeKeepsWorld;

    /// <summary>Grows whenever this transform's placement, or that of a parent, changes.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        // The value is not compared with the old one, so even an equal assignment raises Version
        // and marks the whole subtree.
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Row vectors are used, so the leftmost matrix applies first: scale, rotate,
                // translate, then the parent. With scale 2, rotation 90 and position (5, 0), the
                // local point (1, 0) goes to (2, 0), then (0, 2), then (5, 2).
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateRotationZ(localRotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent is null ? local : local * parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // worldDirty is tested too, and LocalToWorld is read through its property, so that the
            // inverse is taken from a fresh matrix.
            if (inverseDirty || worldDirty)
            {
                Matrix4x4.Invert(LocalToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // A world position is brought into the parent's space before it is stored. For a root the
        // two spaces are the same.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            var r = localRotation;
            // Angles are summed without wrapping: 350 under a parent at 20 reads as 370. The
            // setter subtracts the parent's sum, so a value set is the value read back, but for
            // rounding.
            for (var p = parent; p is not null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => LocalRotation = value - (parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>
    /// TransformNormal leaves out the translation, and normalising takes out the scale, so what
    /// remains is a direction.
    /// </summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));

    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>
    /// The delta is in the parent's space; this transform's own rotation and scale do not affect
    /// it.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition += delta;

    public int SiblingIndex
    {
        // Roots have no parent list, so their order is kept by the scene. A root without a scene
        // reads as 0.
        get => parent is not null ? parent.children.IndexOf(this) : SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = parent.children;
        // Removing first makes index the place in the finished list: A moved to 1 in A, B, C gives
        // B, A, C. The clamp uses the shortened list, which lets SetAsLastSibling pass
        // int.MaxValue.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnHierarchyOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Also true for the transform itself, which SetParent relies on to refuse a transform as its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place: screens look children up by path every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            // Empty parts are skipped, so "a//b" equals "a/b" and an empty path gives this
            // transform.
            if (part.Length > 0)
            {
                Transform? next = null;
                // Only direct children are compared, and the first with the name is taken. There
                // is no going back to a later sibling of the same name if the rest of the path
                // fails.
                foreach (var c in current.children)
                    if (part.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // A loop of parents would make every walk up the hierarchy, such as Root or Rotation, run
        // without end.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        // World values must be read before Reparent, since they are worked out through the old
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var so = SceneObject;
        parentChanging = true;
        parentChangeKeepsWorld = worldPositionStays;
        try
        {
            Reparent(newParent, worldPositionStays, worldPos, worldRot, worldScale, so);
        }
        finally
        {
            // Cleared even if a hook throws. OnTransformChanged can see the flag during Reparent,
            // while OnParentChanged runs after it is cleared.
            parentChanging = false;
        }
        OnParentChanged();
        // Comes last because activity depends on the new parent and scene, both of which are in
        // place by now.
        so.RefreshActiveInHierarchy();
    }

    private void Reparent(Transform? newParent, bool worldPositionStays, Vector3 worldPos, float worldRot, Vector3 worldScale, SceneObject so)
    {
        // The old list must be left before parent is overwritten, as parent decides which list
        // that is.
        if (parent is not null) parent.children.Remove(this);
        else so.Scene?.RemoveRoot(so);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            so.SetSceneRecursive(newParent.SceneObject.Scene);
        }
        else
        {
            // A child made a root stays in its own scene; the default scene is used only for one
            // that had none.
            var scene = so.Scene ?? Runtime.Current.Scenes.DefaultSceneForNewObjects;
            so.SetSceneRecursive(scene);
            scene?.AddRoot(so);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Local values are solved from the world ones: world scale 2 under a parent scale of 4
            // becomes 0.5, and rotation 90 under 30 becomes 60. Without worldPositionStays the
            // local values stay and the object may jump.
            localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            localRotation = worldRot - (newParent?.Rotation ?? 0f);
            MarkDirty();
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is kept as the local one
    /// instead of giving infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    internal void MarkDirty()
    {
        Version++;
        worldDirty = true;
        inverseDirty = true;
        OnTransformChanged();
        // Descendants are visited even when already dirty, because their Version must rise with
        // each change for anyone comparing it.
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Called when this transform or a parent moved.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after the order among siblings changed.</summary>
    protected virtual void OnHierarchyOrderChanged() { }

    /// <summary>Called after the object became active or inactive in the hierarchy.</summary>
    protected internal virtual void OnActiveInHierarchyChanged() { }

    internal void DetachForClone()
    {
        parent = null;
        // A new list is assigned rather than the old one cleared, so another transform holding the
        // same list keeps its children.
        children = new List<Transform>();
        worldDirty = true;
        inverseDirty = true;
    }

    internal void CopyPlacementFrom(Transform source)
    {
        // Fields are written directly so that the subtree is marked once, not three times as
        // through the setters.
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>
    /// A separate list of the same transforms, so adding or removing children later does not
    /// disturb a walk over it.
    /// </summary>
    internal List<Transform> CloneChildListForCopy() => new(children);
}
