using System.Reflection;
using System.Runtime.CompilerServices;

namespace TamzoPizza.TestSupport;

/// <summary>
/// A game's class-wide fields, which outlive scene loads like process state on a phone. Tests and
/// benchmarks reset them, to start as a fresh process would. The fields are found, not listed:
/// every static field of the game that code can assign joins the reset by being declared.
/// A class-wide field starts where the reset puts it back: at its default (none, 0, false), or at
/// "" for a text that cannot be none.
/// </summary>
public sealed class ProcessState(Assembly game)
{
    /// <summary>Every assignable static field of the game (compiler-made caches aside).</summary>
    public FieldInfo[] Fields { get; } = Find(game);

    public void Reset()
    {
        foreach (var field in Fields) field.SetValue(null, StartValue(field));
    }

    /// <summary>What a fresh process holds in the field.</summary>
    public static object? StartValue(FieldInfo field)
    {
        if (field.FieldType.IsValueType) return Activator.CreateInstance(field.FieldType);
        if (field.FieldType == typeof(string) && new NullabilityInfoContext().Create(field).WriteState == NullabilityState.NotNull) return "";
        return null;
    }

    static FieldInfo[] Find(Assembly game) =>
    [
        .. game.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<') && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly),
    ];
}
