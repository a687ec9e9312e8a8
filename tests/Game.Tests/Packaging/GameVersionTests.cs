namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>The build's stamp read as the version and the commit.</summary>
public sealed class GameVersionTests
{
    [Theory]
    // the assembly's informational version, the number, the commit
    [InlineData("1.0.0+5eae0e49a57b438b3bc00a6bc5e30d739c6096a2", "1.0.0", "5eae0e49a57b")]
    [InlineData("2.1.0-beta.2+abc123", "2.1.0-beta.2", "abc123")]
    [InlineData("1.0.0", "1.0.0", null)]
    [InlineData("1.0.0+", "1.0.0", null)]
    [InlineData("1.0.0+not-a-commit", "1.0.0", null)]
    public void TheStampIsTheNumberBeforeThePlusAndTheCommitAfter(string stamp, string number, string? commit)
        => Assert.Equal((number, commit), GameVersion.Parse(stamp));
}
