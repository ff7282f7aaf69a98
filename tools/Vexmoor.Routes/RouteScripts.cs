namespace Vexmoor.Routes;

/// <summary>Where the recorded routes live in the repository.</summary>
public static class RouteScripts
{
    public const string FOLDER = "tests/Vexmoor.Tests/Levels/Scripts";

    /// <summary>The recorded route of a scene.</summary>
    public static string PathOf(string scene) => Path.Combine(RepositoryRoot(), FOLDER, scene + RouteScript.EXTENSION);

    /// <summary>Every recorded route, sorted by name.</summary>
    public static List<string> All(string? folder = null)
    {
        folder ??= Path.Combine(RepositoryRoot(), FOLDER);
        var paths = new List<string>(Directory.GetFiles(folder, "*" + RouteScript.EXTENSION));
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The folder holding Vexmoor.sln, found upwards from the running program (or the working folder).</summary>
    public static string RepositoryRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vexmoor.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Vexmoor.sln) is not above " + AppContext.BaseDirectory);
    }
}
