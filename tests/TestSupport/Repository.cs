namespace TamzoPizza.TestSupport;

/// <summary>The checkout the tests and benches come from: the folder above them that holds TamzoPizza.slnx.</summary>
public static class Repository
{
    /// <summary>The root of the checkout the running tests were built in.</summary>
    public static string Root => Above(AppContext.BaseDirectory) ?? throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");

    /// <summary>The root of the checkout that holds <paramref name="folder"/>, or null outside one.</summary>
    public static string? Above(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        return null;
    }
}
