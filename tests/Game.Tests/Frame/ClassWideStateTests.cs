/*
 * Guards the reset of the game's static fields, which tests sharing one process depend on.
 * Reflection lists the fields and splits them: assignable ones must be among those the reset
 * covers, read-only ones must have a type that play is not expected to change. The reset's start
 * values are then compared with a freshly loaded copy of the game, and lastly with the fields
 * themselves after a stage has been played and reset. Values are compared through the text that
 * Describe gives them.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Frame;

public class ClassWideStateTests
{
    static readonly Assembly Game = typeof(GameManager).Assembly;

    /// <summary>
    /// Types made by the compiler and constants are left out. The filter looks at the type and not
    /// the field, so the backing field of a static auto-property in an ordinary class is still
    /// checked.
    /// </summary>
    static IEnumerable<FieldInfo> StaticFields(Assembly assembly) => assembly.GetTypes()
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral);

    /// <summary>
    /// Objects from two loaded copies of the game have different types and would not be equal, so
    /// they are compared as text. A number 0 reads "its default" and 3 reads "3"; two objects with
    /// the same text count as the same.
    /// </summary>
    static string Describe(object? value) => value switch
    {
        null => "none",
        string s => $"\"{s}\"",
        _ when value.GetType().IsValueType && value.Equals(Activator.CreateInstance(value.GetType())) => "its default",
        _ => $"{value}",
    };

    [Fact]
    public void Every_assignable_static_field_of_the_game_is_reset()
    {
        var reset = TestGame.Process.Fields.ToHashSet();
        var escaped = StaticFields(Game).Where(f => !f.IsInitOnly && !reset.Contains(f)).Select(f => $"{f.DeclaringType}.{f.Name}");
        Assert.Empty(escaped);
        // An empty list above could also mean that nothing was scanned, so two known fields must
        // be in the set.
        Assert.Contains(typeof(SHoppingItem_Trigger).GetField(nameof(SHoppingItem_Trigger.instance))!, reset);
        Assert.Contains(typeof(GameManager).GetField(nameof(GameManager.instance))!, reset);
    }

    [Fact]
    public void No_read_only_static_field_holds_state_that_could_change()
    {
        // A read-only field is left alone by the reset: it may hold a value, a text, a table, a
        // frozen lookup or a delegate, but not an object or a collection that play could change.
        var mutable = StaticFields(Game).Where(f => f.IsInitOnly)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsArray && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                && f.FieldType.Namespace != "System.Collections.Frozen")
            .Select(f => $"{f.DeclaringType}.{f.Name} ({f.FieldType.Name})");
        Assert.Empty(mutable);
    }

    [Fact]
    public void Every_class_wide_field_starts_in_a_fresh_process_where_the_reset_puts_it_back()
    {
        // A fresh copy of the game's code, in which nothing has run, shows each field's start value.
        var fresh = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var copy = fresh.LoadFromAssemblyPath(Game.Location);
            var wrong = new List<string>();
            foreach (var field in TestGame.Process.Fields)
            {
                // Looked up again by name in the copy, because the field at hand belongs to the
                // running game and would give its current value.
                var start = copy.GetType(field.DeclaringType!.FullName!)!.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null);
                if (Describe(start) != Describe(ProcessState.StartValue(field)))
                    wrong.Add($"{field.DeclaringType}.{field.Name} starts at {Describe(start)}, the reset puts back {Describe(ProcessState.StartValue(field))}");
            }
            Assert.Empty(wrong);
        }
        finally
        {
            fresh.Unload();
        }
    }

    [Fact]
    public void After_a_stage_has_played_the_reset_leaves_no_class_wide_value_behind()
    {
        var game = new TestGame().Open(ShoppingScene.Name);
        new ScriptedPlayer(game).WaitForStage();
        GameManager.Instance.Ad = 3;
        // Taken before the reset to prove that the stage did change fields; otherwise the final
        // check could pass with nothing to put back.
        var set = TestGame.Process.Fields.Where(f => Describe(f.GetValue(null)) != Describe(ProcessState.StartValue(f))).Select(f => f.Name).ToList();
        Assert.Contains(nameof(SHoppingItem_Trigger.instance), set);
        Assert.Contains(nameof(SceneCompleteCelebration_Controller.instance), set);

        TestGame.Process.Reset();

        Assert.All(TestGame.Process.Fields, f => Assert.Equal(Describe(ProcessState.StartValue(f)), Describe(f.GetValue(null))));
        Assert.Null(SHoppingItem_Trigger.instance);
        Assert.Null(GameManager.instance);
    }
}
