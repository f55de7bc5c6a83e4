using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// Tells every frame whether something other than itself (and not a trigger, when so set) overlaps its
/// area. Answers come from buffers of four, so a check allocates nothing.
/// </summary>
public abstract class OverlapChecker : Behaviour
{
    public const int CAPACITY = 4;

    public Transform? checkerPosition;
    public int layerMask = Physics2D.AllLayers;
    public bool excludeTriggers;
    public bool checkOnce;
    public bool isOverlapping;
    public Collider2D? overlappedCollider;
    public int overlappedColliderLayerValue;
    protected readonly RaycastHit2D[] hits = new RaycastHit2D[CAPACITY];
    protected readonly Collider2D?[] colliders = new Collider2D?[CAPACITY];

    /// <summary>Fills <see cref="colliders"/>; answers how many were found.</summary>
    protected abstract int CheckHits();

    protected override void OnEnable()
    {
        if (checkerPosition != null) Check();
    }

    protected override void Update() => Check();

    public void Check()
    {
        if (checkOnce) Enabled = false;
        var n = checkerPosition != null ? CheckHits() : 0;
        Collider2D? found = null;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c == null || c.SceneObject == SceneObject || (excludeTriggers && c.IsTrigger)) continue;
            found = c;
            break;
        }
        if (found != null && found != overlappedCollider)
        {
            overlappedCollider = found;
            overlappedColliderLayerValue = 1 << found.SceneObject.Layer;
        }
        isOverlapping = found != null;
    }

    protected static System.Numerics.Vector2 Xy(Transform t)
    {
        var p = t.Position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
