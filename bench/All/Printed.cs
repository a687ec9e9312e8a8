using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>Reading what the benches print, and printing figures the one way.</summary>
static class Printed
{
    public static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string F(FormattableString s) => s.ToString(Invariant);

    /// <summary>The first number in the text (thousands separators allowed).</summary>
    public static double Number(string text) => double.Parse(Regex.Match(text, @"-?[0-9][0-9,]*(\.[0-9]+)?").Value.Replace(",", ""), Invariant);

    /// <summary>The cells of the markdown row that starts with the label, or null.</summary>
    public static string[]? Row(string output, string label)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith($"| {label} |", StringComparison.Ordinal))
                return line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
        return null;
    }
}
