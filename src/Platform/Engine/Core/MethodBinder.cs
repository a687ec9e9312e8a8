using System.Collections.Concurrent;
using System.Reflection;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Resolves operations named by text (delayed calls, messages, button and animation bindings) once,
/// when they are bound, and fails loudly naming the type and the method if there is none.
/// </summary>
public static class MethodBinder
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> messages = new();
    static readonly MethodInfo OpenCallOf = typeof(MethodBinder).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static MethodInfo? Find(Type type, string method, Type? argument = null)
        => cache.GetOrAdd((type, method, argument), static key =>
        {
            var (t, m, arg) = key;
            for (var k = t; k != null; k = k.BaseType)
            {
                var found = k.GetMethods(Flags | BindingFlags.DeclaredOnly).FirstOrDefault(mi =>
                {
                    if (mi.Name != m) return false;
                    var ps = mi.GetParameters();
                    return arg == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == arg;
                });
                if (found != null) return found;
            }
            return null;
        });

    public static MethodInfo Require(Type type, string method, Type? argument = null)
        => Find(type, method, argument) ?? throw Missing(type, method, argument);

    static MissingMethodException Missing(Type type, string method, Type? argument) => new(
        $"{type.Name} has no operation '{method}'{(argument == null ? "" : $" taking {argument.Name}")}.");

    /// <summary>A no-argument call of the named operation on the target.</summary>
    public static Action Bind(object target, string method)
        => (Action)Require(target.GetType(), method).CreateDelegate(typeof(Action), target);

    public static Action Bind<T>(object target, string method, T argument)
    {
        var call = (Action<T>)Require(target.GetType(), method, typeof(T)).CreateDelegate(typeof(Action<T>), target);
        return () => call(argument);
    }

    /// <summary>
    /// A call of the named no-argument operation on any component of the type, or null if it has
    /// none. Made once per type and name, so a message sent during a frame needs no reflection.
    /// </summary>
    public static Action<Component>? Message(Type type, string method)
        => messages.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2) switch
        {
            null => null,
            { ReturnType: var r } m when r != typeof(void) => c => m.Invoke(c, null),
            var m => (Action<Component>)OpenCallOf.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!,
        });

    /// <summary>As <see cref="Message"/>, but a type without the operation is an error naming both.</summary>
    public static Action<Component> RequireMessage(Type type, string method) => Message(type, method) ?? throw Missing(type, method, null);

    static Action<Component> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)(object)c);
    }
}
