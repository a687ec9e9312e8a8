using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Gets code ready on idle cores while the window opens, so the first frame does not wait for it:
/// compiles the engine's and the game's methods, links raylib's native calls, and reads which
/// component fields hold art.
/// </summary>
static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Warms this assembly, the program's own, and what the program uses that is built on this
    /// one, in the order the first frame needs them: the host, raylib's calls, the engine, the
    /// game. On one thread, at the lowest share: on two cores the main thread compiles what it
    /// needs itself before it waits for this.
    /// </summary>
    public static void Run()
    {
        // The console (the log prints there) and the local time zone cost the main thread
        // several milliseconds on their first use; they are ready for it here.
        Console.Out.Write("");
        Console.Error.Write("");
        _ = DateTime.Now;
        var assemblies = BuiltOnPlatform();
        var types = TypesOf(assemblies);
        var host = types.FindAll(t => t.Namespace == typeof(CodeWarmup).Namespace);
        var rest = types.FindAll(t => t.Namespace != typeof(CodeWarmup).Namespace);
        foreach (var type in host) Compile(type);
        foreach (var native in new[] { typeof(Raylib), typeof(Rlgl) })
            foreach (var m in native.GetMethods(Declared))
                if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) Link(m);
        // The list keeps assembly order: the engine before the game.
        foreach (var type in rest)
        {
            Compile(type);
            if (typeof(Component).IsAssignableFrom(type)) SceneAssets.Learn(type);
        }
    }

    static List<Assembly> BuiltOnPlatform()
    {
        var platform = typeof(CodeWarmup).Assembly;
        var name = platform.GetName().Name;
        var found = new List<Assembly> { platform };
        if (Assembly.GetEntryAssembly() is not { } entry || entry == platform) return found;
        bool Uses(Assembly a) => a.GetReferencedAssemblies().Any(r => r.Name == name);
        if (Uses(entry)) found.Add(entry);
        foreach (var reference in entry.GetReferencedAssemblies())
        {
            if (reference.Name == name) continue;
            try
            {
                var a = Assembly.Load(reference);
                if (Uses(a) && !found.Contains(a)) found.Add(a);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not ours to warm.
            }
        }
        return found;
    }

    static List<Type> TypesOf(List<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                types.AddRange(e.Types.OfType<Type>());
            }
        types.RemoveAll(t => t.IsGenericTypeDefinition || t.IsInterface);
        return types;
    }

    static void Compile(Type type)
    {
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException)
        {
            return;
        }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m is ConstructorInfo) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or MissingMethodException or InvalidProgramException or ArgumentException or NotSupportedException)
            {
                // A method that cannot be compiled ahead is compiled when first called, as usual.
            }
        }
    }

    static void Link(MethodInfo native)
    {
        try
        {
            Marshal.Prelink(native);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException or TypeLoadException)
        {
            // Declared by the binding but absent from this native build: never called by us.
        }
    }
}
