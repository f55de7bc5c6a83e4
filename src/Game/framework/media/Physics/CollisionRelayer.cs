using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// Forwards the contact events of its object (a child collider) to another object, and lets others find
/// the object a collider stands for.
/// </summary>
public class CollisionRelayer : Behaviour
{
    public SceneObject? target;

    protected override void OnCollisionEnter2D(Collision2D collision) => Relay(ContactMessage.CollisionEnter, collision);

    protected override void OnCollisionExit2D(Collision2D collision) => Relay(ContactMessage.CollisionExit, collision);

    protected override void OnTriggerEnter2D(Collider2D other) => Relay(ContactMessage.TriggerEnter, other);

    protected override void OnTriggerExit2D(Collider2D other) => Relay(ContactMessage.TriggerExit, other);

    private void Relay(ContactMessage message, Collision2D collision)
    {
        if (RelaysTo() is { } to) ContactMessages.Send(to, message, collision);
    }

    private void Relay(ContactMessage message, Collider2D other)
    {
        if (RelaysTo() is { } to) ContactMessages.Send(to, message, other);
    }

    // The object of this collider's body hears its contacts already: relaying there too would tell it twice.
    private SceneObject? RelaysTo()
    {
        if (target == null || target == SceneObject) return null;
        var body = GetComponent<Collider2D>()?.AttachedRigidbody;
        return body != null && body.SceneObject == target ? null : target;
    }

    /// <summary>The target of the first relayer on the object or its parents, else the object itself.</summary>
    public static SceneObject GetRelayedObject(SceneObject o)
    {
        var relayer = o.GetComponentInParent<CollisionRelayer>(true);
        return relayer?.target != null ? relayer.target : o;
    }

    public static SceneObject GetRelayedObject(Collider2D collider) => GetRelayedObject(collider.SceneObject);

    /// <summary>The component on the relayed object (or its parents) when the object carries a relayer, else on the object or its parents.</summary>
    public static T? GetComponent<T>(SceneObject o) where T : class
    {
        if (o.GetComponent<CollisionRelayer>() is { } relayer && relayer.target != null) return relayer.target.GetComponentInParent<T>(true);
        return o.GetComponentInParent<T>(true);
    }

    /// <summary>On the collider's object, else on the object of its body.</summary>
    public static T? GetComponent<T>(Collider2D collider) where T : class =>
        GetComponent<T>(collider.SceneObject) ?? (collider.AttachedRigidbody is { } body ? GetComponent<T>(body.SceneObject) : null);

    public static T? GetComponent<T>(Collision2D collision) where T : class => GetComponent<T>(collision.Collider);
}
