/*
 * Delivers an animation event to the behaviours of a scene object by method name. Send walks the
 * components and asks the cache for an invoker; on a miss, Find searches the type by reflection
 * and Make wraps the method in the invoker class for its signature. The invoker then picks the
 * event's value to pass, so the method's parameter type decides the argument, not the event's
 * Parameter.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Blobtap.Engine;

/// <summary>
/// Finds and calls the receivers of animation events. Methods are looked up once per type and name and
/// called through typed delegates, so firing an event allocates nothing.
/// </summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// A null value records that the type has no fitting method, so that search is not repeated
    /// either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), EventInvoker?> cache = new();

    /// <summary>Calls the event's method on every behaviour of the object; false when none has it.</summary>
    public static bool Send(SceneObject target, AnimationEvent e)
    {
        var found = false;
        var comps = target.components;
        // Indexed with Count read on each pass, since a called method may add or remove
        // components; a foreach over a list would then throw.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var invoker = cache.GetOrAdd((b.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
            if (invoker is null) continue;
            found = true;
            invoker.Invoke(b, e);
        }
        return found;
    }

    private static EventInvoker? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes from the most derived class up and stops before Behaviour, so a subclass's method
        // wins and Behaviour's own are not receivers. DeclaredOnly at each level is needed because
        // reflection does not return a base class's private methods when asked for the derived
        // type.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return Make(typeof(NoArgInvoker<>), t, m);
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(int)) return Make(typeof(IntInvoker<>), t, m);
                if (pt == typeof(float)) return Make(typeof(FloatInvoker<>), t, m);
                if (pt == typeof(string)) return Make(typeof(StringInvoker<>), t, m);
                if (pt == typeof(AnimationEvent)) return Make(typeof(EventArgInvoker<>), t, m);
            }
        }
        return null;
    }

    /// <summary>
    /// The delegate takes its target as the first argument, typed as the declaring class, so T must
    /// be that class; a derived behaviour still passes the cast in Invoke.
    /// </summary>
    private static EventInvoker Make(Type generic, Type declaring, MethodInfo m) =>
        (EventInvoker)Activator.CreateInstance(generic.MakeGenericType(declaring), m)!;

    private abstract class EventInvoker
    {
        public abstract void Invoke(object target, AnimationEvent e);
    }

    private sealed class NoArgInvoker<T>(MethodInfo m) : EventInvoker where T : class
    {
        private readonly Action<T> call = m.CreateDelegate<Action<T>>();

        public override void Invoke(object target, AnimationEvent e) => call((T)target);
    }

    private sealed class IntInvoker<T>(MethodInfo m) : EventInvoker where T : class
    {
        private readonly Action<T, int> call = m.CreateDelegate<Action<T, int>>();

        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.IntParameter);
    }

    private sealed class FloatInvoker<T>(MethodInfo m) : EventInvoker where T : class
    {
        private readonly Action<T, float> call = m.CreateDelegate<Action<T, float>>();

        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.FloatParameter);
    }

    private sealed class StringInvoker<T>(MethodInfo m) : EventInvoker where T : class
    {
        private readonly Action<T, string> call = m.CreateDelegate<Action<T, string>>();

        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.StringParameter);
    }

    private sealed class EventArgInvoker<T>(MethodInfo m) : EventInvoker where T : class
    {
        private readonly Action<T, AnimationEvent> call = m.CreateDelegate<Action<T, AnimationEvent>>();

        public override void Invoke(object target, AnimationEvent e) => call((T)target, e);
    }
}
