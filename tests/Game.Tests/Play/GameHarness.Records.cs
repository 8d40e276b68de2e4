using Brin.Platform;
using Fennick.Analytics;

namespace Brin.Game.Tests.Play;

public sealed partial class GameHarness
{
    public const string TestInstallId = "0123456789abcdef0123456789abcdef";

    /// <summary>Registers recording record stores (local and remote) and a fixed device, before the scene is built.</summary>
    public static Action<GameHarness> WithRecords(bool remoteSharesNames = false) => game =>
    {
        var services = game.Host.Context.Services;
        services.Set<IRecordStore>(new RecordingRecordStore());
        services.Set<IRemoteRecordStore>(new RecordingRecordStore(remoteSharesNames));
        services.Set(new DeviceDescription(TestInstallId, "Linux x64", string.Empty, DeviceDescription.DesktopType));
    };

    /// <summary>What was written to the local records (<see cref="WithRecords"/>).</summary>
    public RecordingRecordStore LocalRecords => (RecordingRecordStore)Host.Context.Services.Require<IRecordStore>();

    /// <summary>What was handed to the remote records (<see cref="WithRecords"/>).</summary>
    public RecordingRecordStore RemoteRecords => (RecordingRecordStore)Host.Context.Services.Require<IRemoteRecordStore>();

    public AnalyticsController AnalyticsController =>
        World.Records ?? throw new InvalidOperationException("The analytics controller is not awake.");
}
