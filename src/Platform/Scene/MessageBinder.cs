/*
 * Finds instance methods by name through reflection and calls them, or turns them into delegates
 * for the scheduler. Send offers a message to the behaviours of one object through Invoke, which
 * resolves the method and fits the argument to its parameter. Resolve caches its answers,
 * including failed lookups, behind a lock.
 */
using System.Reflection;

namespace Sniper.Platform.Scene;

/// <summary>Resolves operation names (messages, animation events, scheduled calls, bound controls) to methods once per class.</summary>
public static class MessageBinder
{
    readonly record struct Key(Type Type, string Name);
    static readonly Dictionary<Key, MethodInfo?> Cache = new();

    public static MethodInfo? Resolve(Type type, string name)
    {
        var key = new Key(type, name);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            m = null;
            // The search goes from the class towards its bases and stops at the first level with a
            // match, so a derived method hides a base one of the same name.
            for (var t = type; t != null && m == null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.IsGenericMethod || candidate.GetParameters().Length > 1) continue;
                    // Within one class a parameterless method wins over a one-parameter overload,
                    // whichever is listed first.
                    if (m == null || candidate.GetParameters().Length == 0) m = candidate;
                }
            }
            Cache[key] = m;
            return m;
        }
    }

    /// <summary>Calls <paramref name="method"/> on every behaviour of <paramref name="target"/> that has it; returns how many received it.</summary>
    public static int Send(SceneObject target, string method, object? argument)
    {
        int received = 0;
        // Iterates over a snapshot, since a receiver may add or remove components while handling
        // the message.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (Invoke(b, method, argument)) received++;
        }
        return received;
    }

    /// <summary>Calls a named operation on one behaviour; false when it has none.</summary>
    public static bool Invoke(object receiver, string method, object? argument)
    {
        var m = Resolve(receiver.GetType(), method);
        if (m == null) return false;
        var ps = m.GetParameters();
        // A parameterless method drops the argument. An exception inside the called method arrives
        // wrapped in a TargetInvocationException.
        if (ps.Length == 0) m.Invoke(receiver, null);
        else m.Invoke(receiver, new[] { Coerce(argument, ps[0].ParameterType) });
        return true;
    }

    static object? Coerce(object? arg, Type type)
    {
        // Null becomes the default of a value type, so an int parameter receives 0. Further down,
        // the text "3" becomes the int 3, but text that does not parse throws.
        if (arg == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(arg)) return arg;
        if (type.IsEnum && arg is string s) return Enum.Parse(type, s);
        if (arg is IConvertible && typeof(IConvertible).IsAssignableFrom(type)) return Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture);
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    public static Action BindNoArgs(Behaviour b, string method)
    {
        var m = Resolve(b.GetType(), method) ?? throw new ArgumentException($"{b.GetType().Name} has no operation \"{method}\" to schedule");
        if (m.GetParameters().Length != 0) throw new ArgumentException($"{b.GetType().Name}.{method} takes an argument and cannot be scheduled");
        // Action returns nothing, so the bound method must be void or CreateDelegate throws.
        return (Action)m.CreateDelegate(typeof(Action), b);
    }
}
