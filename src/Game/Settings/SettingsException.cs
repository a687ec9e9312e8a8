namespace TamzoPizza.Game.Settings;

/// <summary>A settings file that cannot be used; the message names the file, the line and the key.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string file, int? line, string? key, string problem)
        : base(Format(file, line, key, problem))
    {
        File = file;
        Line = line;
        Key = key;
    }

    public string File { get; }
    public int? Line { get; }
    public string? Key { get; }

    private static string Format(string file, int? line, string? key, string problem)
    {
        var where = $"settings error in {file}";
        if (line != null) where += $", line {line}";
        if (!string.IsNullOrEmpty(key)) where += $", key \"{key}\"";
        return $"{where}: {problem}";
    }
}
