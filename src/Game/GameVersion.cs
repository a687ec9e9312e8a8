using System.Reflection;

namespace TamzoPizza.Game;

/// <summary>The game's version and the commit it was built from, as the build stamps them on every assembly.</summary>
public static class GameVersion
{
    static readonly (string Number, string? Commit) Stamp =
        Parse(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0");

    public static string Number => Stamp.Number;

    /// <summary>The commit's first 12 hex digits; null for a build made outside git.</summary>
    public static string? Commit => Stamp.Commit;

    /// <summary>"Tamzo Pizza 1.0.0 (commit 5eae0e49a57b)".</summary>
    public static string Text => Commit == null ? $"Tamzo Pizza {Number}" : $"Tamzo Pizza {Number} (commit {Commit})";

    /// <summary>"1.0.0+sha" as the build writes it: the number before the plus, the commit after.</summary>
    internal static (string Number, string? Commit) Parse(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0 || !commit.All(char.IsAsciiHexDigit)) return (informational[..plus], null);
        return (informational[..plus], commit[..Math.Min(12, commit.Length)]);
    }
}
