using Xunit.v3;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// Marks a class whose tests run the game in processes of their own (a window on a display of its
/// own, a sound device): the class gets a collection of its own, which runs beside the rest, and
/// the trait <c>Category=Window</c>, which the quick loop leaves out.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WindowTestsAttribute : Attribute, ITraitAttribute
{
    public const string Trait = "Category", Value = "Window";

    public IReadOnlyCollection<KeyValuePair<string, string>> GetTraits() => [new(Trait, Value)];
}

/// <summary>
/// The game's tests in process share its class-wide fields, so they run one at a time in one
/// collection; each <see cref="WindowTestsAttribute"/> class runs in its own beside it.
/// </summary>
public sealed class GameTestCollections(IXunitTestAssembly assembly) : TestCollectionFactoryBase(assembly)
{
    readonly Lazy<IXunitTestCollection> inProcess = new(() => new XunitTestCollection(assembly, null, false, "Game in process"));

    public override string DisplayName => "the game in process, and a collection a window class";

    protected override IXunitTestCollection GetDefaultTestCollection(Type testClass)
        => testClass.IsDefined(typeof(WindowTestsAttribute), inherit: false)
            ? new XunitTestCollection(TestAssembly, null, false, testClass.Name)
            : inProcess.Value;
}

/// <summary>Tests that change what the whole test process shares (PATH): alone, after the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class ProcessWide
{
    public const string Name = "Process-wide state";
}
