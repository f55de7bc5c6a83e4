/*
 * Writes the object's 2D physics callbacks into six short histories: enter, stay and exit, for
 * collisions and for triggers. Each callback passes its array to a Record overload, which moves
 * the older entries back one place and puts a new snapshot at index 0. Awake creates the arrays
 * through Reset; a missing or empty one records nothing.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>Keeps the last five 2D contacts and trigger contacts of its object, newest first, for inspection.</summary>
public class DebugCollisions : Behaviour
{
    public const int SIZE = 5;

    public sealed class SerializedCollision
    {
        public float time;
        /// <summary>
        /// Body and selfVelocity belong to this object's side of the contact, collider to the other
        /// side.
        /// </summary>
        public Rigidbody2D? body;
        public Vector2 selfVelocity;
        public Vector2 relativeVelocity;
        public SerializedCollider? collider;

        /// <summary>
        /// A shallow copy: the nested collider record and the engine objects are shared with the
        /// source.
        /// </summary>
        public SerializedCollision Copy() => (SerializedCollision)MemberwiseClone();
    }

    public sealed class SerializedCollider
    {
        public float time;
        public string name = "";
        public Rigidbody2D? body;
        public Vector2 bodyVelocity;
        public Collider2D? collider;
        public bool isTrigger;

        public SerializedCollider Copy() => (SerializedCollider)MemberwiseClone();

        /// <summary>
        /// Velocity, name and trigger flag are kept as they were at the contact, while body and
        /// collider refer to the live objects and may change later. A collider without a body gets
        /// zero velocity.
        /// </summary>
        public static SerializedCollider From(Collider2D c, float now) => new()
        {
            time = now,
            name = c.SceneObject.Name,
            body = c.AttachedRigidbody,
            bodyVelocity = c.AttachedRigidbody?.Velocity ?? Vector2.Zero,
            collider = c,
            isTrigger = c.IsTrigger,
        };
    }

    public float time;
    public SerializedCollision?[]? lastCollisions, lastStayCollisions, lastExitCollisions;
    public SerializedCollider?[]? lastTriggers, lastStayTriggers, lastExitTriggers;

    /// <summary>The editor's reset: every missing array gets its five places.</summary>
    public void Reset()
    {
        // An array that already exists is kept with its contents and length, which need not be
        // SIZE.
        lastCollisions ??= new SerializedCollision?[SIZE];
        lastStayCollisions ??= new SerializedCollision?[SIZE];
        lastExitCollisions ??= new SerializedCollision?[SIZE];
        lastTriggers ??= new SerializedCollider?[SIZE];
        lastStayTriggers ??= new SerializedCollider?[SIZE];
        lastExitTriggers ??= new SerializedCollider?[SIZE];
    }

    protected override void Awake() => Reset();

    protected override void FixedUpdate() => time = Time.TimeSinceStartup;

    protected override void OnCollisionEnter2D(Collision2D collision) => Record(lastCollisions, collision);

    protected override void OnCollisionStay2D(Collision2D collision) => Record(lastStayCollisions, collision);

    protected override void OnCollisionExit2D(Collision2D collision) => Record(lastExitCollisions, collision);

    protected override void OnTriggerEnter2D(Collider2D other) => Record(lastTriggers, other);

    protected override void OnTriggerStay2D(Collider2D other) => Record(lastStayTriggers, other);

    protected override void OnTriggerExit2D(Collider2D other) => Record(lastExitTriggers, other);

    private static void Shift<T>(T?[] records, Func<T, T> copy) where T : class
    {
        // Goes from the end so that each entry is read before it is overwritten: A, B, C, D, E
        // becomes A, A, B, C, D, and E is lost. The caller then replaces the first A. Empty places
        // stay null.
        for (var i = records.Length - 1; i >= 1; i--) records[i] = records[i - 1] is { } r ? copy(r) : null;
    }

    private void Record(SerializedCollision?[]? records, Collision2D collision)
    {
        if (records is null || records.Length == 0) return;
        Shift(records, static r => r.Copy());
        // The first contact point names this object's collider; with no contact points the
        // collision's own value is used.
        var own = collision.ContactCount > 0 ? collision.GetContact(0).OtherCollider : collision.OtherCollider;
        var body = own.AttachedRigidbody;
        records[0] = new SerializedCollision
        {
            time = Time.TimeSinceStartup,
            body = body,
            selfVelocity = body?.Velocity ?? Vector2.Zero,
            relativeVelocity = collision.RelativeVelocity,
            collider = SerializedCollider.From(collision.Collider, Time.TimeSinceStartup),
        };
    }

    /// <summary>
    /// A trigger callback brings only the other collider, so nothing about this object is recorded.
    /// </summary>
    private static void Record(SerializedCollider?[]? records, Collider2D other)
    {
        if (records is null || records.Length == 0) return;
        Shift(records, static r => r.Copy());
        records[0] = SerializedCollider.From(other, Time.TimeSinceStartup);
    }
}
