namespace TamzoPizza.Game.Settings;

/// <summary>A leaf read from a file: text or a number.</summary>
internal readonly record struct SettingValue(string? Text, double Number);
