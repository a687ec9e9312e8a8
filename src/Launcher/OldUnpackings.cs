namespace TamzoPizza.Launcher;

/// <summary>
/// The Windows release unpacks itself once a build, into a folder of its own beside those of the
/// builds before it (%TEMP%\.net\TamzoPizza\ID): about 100 MB each, which nothing else removes.
/// At start the game removes the older ones of its own; the one in use stays, and so does one
/// that another copy still runs from (its files cannot be deleted then).
/// </summary>
static class OldUnpackings
{
    const string AppFolder = "TamzoPizza", Doomed = ".old";

    /// <summary>
    /// What was removed; nothing unless the process is our program (not dotnet running a build)
    /// running from an unpacking of its own, away from where the program lies.
    /// </summary>
    public static List<string> Remove(string running, string program)
    {
        var removed = new List<string>();
        var current = new DirectoryInfo(Path.TrimEndingDirectorySeparator(running));
        if (Path.GetFileNameWithoutExtension(program) != AppFolder) return removed;
        if (string.Equals(current.FullName, Path.GetDirectoryName(Path.GetFullPath(program)), StringComparison.OrdinalIgnoreCase)) return removed;
        if (current.Parent is not { Name: AppFolder } ours) return removed;
        foreach (var old in ours.EnumerateDirectories())
        {
            var name = old.FullName;
            if (string.Equals(name, current.FullName, StringComparison.OrdinalIgnoreCase)) continue;
            try
            {
                // Renamed first: Windows refuses that while another copy runs from the folder,
                // where deleting would take its files one by one until one in use stopped it.
                var doomed = name.EndsWith(Doomed, StringComparison.Ordinal) ? name : name + Doomed;
                if (doomed != name) Directory.Move(name, doomed);
                Directory.Delete(doomed, recursive: true);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // In use by another copy, or not ours to remove: left as it is.
            }
        }
        return removed;
    }
}
