using System.Runtime.InteropServices;
using Brin.Platform;

namespace Fennick.Analytics;

/// <summary>
/// The machine as the records describe it. The id is the install's own random id, the model only
/// the kind of system, and the name is always empty: nothing here points at a child or a computer.
/// </summary>
public sealed record DeviceDescription(string UniqueIdentifier, string Model, string Name, string Type)
{
    public const string DesktopType = "Desktop";

    public static DeviceDescription ForThisInstall(string writableFolder, DebugLog log) =>
        new(InstallIdentity.ReadOrCreate(writableFolder, log), SystemKind(), string.Empty, DesktopType);

    private static string SystemKind()
    {
        var system = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";
        return system + " " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    }
}
