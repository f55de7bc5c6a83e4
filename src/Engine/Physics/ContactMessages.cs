using System.Collections.Concurrent;
using System.Reflection;

namespace Blobtap.Engine;

public enum ContactMessage
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>
/// Delivers contact events to the behaviours of an object. As on the platform the game was written
/// for, disabled behaviours receive them too (so a contact can switch one on); inactive objects do not.
/// </summary>
public static class ContactMessages
{
    private static readonly ConcurrentDictionary<Type, int> hooks = new();

    /// <summary>Sends a collision event to every behaviour of the object that handles it.</summary>
    public static void Send(SceneObject target, ContactMessage message, Collision2D collision)
    {
        if (message > ContactMessage.CollisionExit) throw new ArgumentOutOfRangeException(nameof(message), "A collision event is expected.");
        Deliver(target, message, collision, null);
    }

    /// <summary>Sends a trigger event (with the other collider) to every behaviour of the object that handles it.</summary>
    public static void Send(SceneObject target, ContactMessage message, Collider2D other)
    {
        if (message < ContactMessage.TriggerEnter) throw new ArgumentOutOfRangeException(nameof(message), "A trigger event is expected.");
        Deliver(target, message, null, other);
    }

    internal static void Deliver(SceneObject target, ContactMessage message, Collision2D? collision, Collider2D? other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.components;
        var bit = 1 << (int)message;
        // Index loop: a handler may add or remove components.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if ((HooksOf(b) & bit) == 0) continue;
            try
            {
                switch (message)
                {
                    case ContactMessage.CollisionEnter: b.OnCollisionEnter2D(collision!); break;
                    case ContactMessage.CollisionStay: b.OnCollisionStay2D(collision!); break;
                    case ContactMessage.CollisionExit: b.OnCollisionExit2D(collision!); break;
                    case ContactMessage.TriggerEnter: b.OnTriggerEnter2D(other!); break;
                    case ContactMessage.TriggerStay: b.OnTriggerStay2D(other!); break;
                    case ContactMessage.TriggerExit: b.OnTriggerExit2D(other!); break;
                }
            }
            catch (Exception ex) { Runtime.Current.Log.Exception(ex, b); }
            if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        }
    }

    /// <summary>The hooks of a behaviour's type, kept on the behaviour: every lying coin hears of its ground at every step.</summary>
    internal static int HooksOf(Behaviour b)
    {
        var hooks = b.contactHooks;
        if (hooks < 0) b.contactHooks = hooks = HooksOf(b.GetType());
        return hooks;
    }

    /// <summary>Which contact hooks a type overrides, worked out once per type.</summary>
    internal static int HooksOf(Type type) => hooks.GetOrAdd(type, static t =>
    {
        var h = 0;
        if (Overrides(t, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) h |= 1 << (int)ContactMessage.CollisionEnter;
        if (Overrides(t, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) h |= 1 << (int)ContactMessage.CollisionStay;
        if (Overrides(t, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) h |= 1 << (int)ContactMessage.CollisionExit;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) h |= 1 << (int)ContactMessage.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) h |= 1 << (int)ContactMessage.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) h |= 1 << (int)ContactMessage.TriggerExit;
        return h;
    });

    private static bool Overrides(Type type, string name, Type arg)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [arg], null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
