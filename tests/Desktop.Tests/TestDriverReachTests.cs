using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Brin.Desktop.Tests;

/// <summary>
/// The interface's test driver presses buttons and types for a player. The game and the desktop
/// host must never reach for it, or a screen could play itself; the random player, a test tool,
/// shows that the check sees a use when there is one.
/// </summary>
public sealed class TestDriverReachTests
{
    private const string DriverNamespace = "Brin.Platform.UI.Testing";

    [Theory]
    [InlineData("src/Desktop/bin/{0}/net10.0/Brin.dll", false)]
    [InlineData("src/Desktop/bin/{0}/net10.0/Brin.Game.dll", false)]
    [InlineData("tests/KillPlayer/bin/{0}/net10.0/KillPlayer.dll", true)]
    public void Only_test_code_references_the_driver(string path, bool mayUseIt)
    {
        var file = Path.Combine(RepoLayout.Root, string.Format(path, RepoLayout.Configuration));
        Assert.True(File.Exists(file), "Not built: " + file);

        Assert.Equal(mayUseIt, ReferencesNamespace(file, DriverNamespace));
    }

    private static bool ReferencesNamespace(string assemblyFile, string ns)
    {
        using var stream = File.OpenRead(assemblyFile);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.TypeReferences)
        {
            var type = metadata.GetTypeReference(handle);
            if (metadata.GetString(type.Namespace) == ns)
            {
                return true;
            }
        }
        return false;
    }
}
