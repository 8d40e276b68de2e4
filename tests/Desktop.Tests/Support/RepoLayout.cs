using System.Reflection;

namespace Brin.Desktop.Tests;

/// <summary>Where the built game lives, found from the repository root and this build's configuration.</summary>
public static class RepoLayout
{
    public static string Root { get; } = FindRoot();

    public static string Configuration { get; } =
        typeof(RepoLayout).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

    public static string GameFolder => Path.Combine(Root, "src", "Desktop", "bin", Configuration, "net10.0");

    public static string GameDll => Path.Combine(GameFolder, "Brin.dll");

    /// <summary>A folder under this test run's output for pictures a person may want to look at.</summary>
    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Cannot find the repository root (Brin.slnx) above " + AppContext.BaseDirectory);
    }
}
