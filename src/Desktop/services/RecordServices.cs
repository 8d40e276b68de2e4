using Brin.Platform;
using Fennick.Analytics;

namespace Brin.Desktop;

/// <summary>
/// What the desktop keeps about play, and where: the analytics events in "analytics.jsonl" and
/// the records in "records.json", both in the writable folder, plus, only where a teacher or a
/// study has configured one, a CouchDB database that receives a copy of the records through the
/// outbox. At quit the outbox gets about a second; what is left goes out at the next start.
/// </summary>
public sealed class RecordServices : IDisposable
{
    public static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(1);

    private readonly DebugLog _log;
    private readonly CouchRecordSender? _sender;

    public RecordServices(string writableFolder, DebugLog log, IDateTimeClock clock, string? packagedFolder = null, MainThreadQueue? mainThread = null)
    {
        _log = log;
        Events = new LocalEventLog(writableFolder, clock, log);
        Records = new LocalRecordTree(writableFolder, log, clock);
        Device = DeviceDescription.ForThisInstall(writableFolder, log);
        // The game's own pages ship in the packaged folder; a failure comes back on the main thread.
        Pages = new SystemWebPageOpener(log, bundledFolder: packagedFolder, mainThread: mainThread);
        Survey = StudySurvey.Find(writableFolder, log);
        if (Survey is not null)
        {
            log.Info($"The About page offers the survey set in {Survey.Source}.");
        }
        var config = RemoteRecordsConfig.Find(writableFolder, log);
        if (config is not null)
        {
            _sender = new CouchRecordSender(config);
            Remote = new RecordOutbox(writableFolder, _sender.SendBatchAsync, log, config.ShareNames);
            log.Info($"The records are also sent to {config}{(config.ShareNames ? ", names included" : ", without names")}.");
        }
    }

    public LocalEventLog Events { get; }
    public LocalRecordTree Records { get; }
    public DeviceDescription Device { get; }
    public IWebPageOpener Pages { get; }
    public StudySurvey? Survey { get; }
    public RecordOutbox? Remote { get; }

    public void Register(ServiceRegistry services)
    {
        services.Set<IRecordStore>(Records);
        services.Set(Device);
        services.Set(Pages);
        if (Survey is not null)
        {
            services.Set(Survey);
        }
        if (Remote is not null)
        {
            services.Set<IRemoteRecordStore>(Remote);
        }
    }

    public void Dispose()
    {
        if (Remote is null)
        {
            return;
        }
        if (!Remote.Flush(QuitPatience))
        {
            _log.Info($"{Remote.PendingCount} record(s) wait in the outbox for the next start.");
        }
        Remote.Dispose();
        _sender?.Dispose();
    }
}
