using System.Globalization;
using Brin.Platform;
using Fennick.Scenes;

namespace Fennick.Analytics;

/// <summary>
/// Starts the analytics client (a check, then collection on and a login event) and writes the
/// records that describe how the game is played: to the tree on the player's own computer, and to
/// the remote database where a teacher or a study has set one up. Nothing is read back and
/// nothing waits for a write; a record that cannot be made is skipped with one log line.
/// </summary>
public partial class AnalyticsController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string DatePattern = "MM/dd/yyyy HH:mm:ss";
    public const string LoginEvent = "login";
    public const string UnknownDevice = "Unknown";

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public User userData = new();
    public Investigation LastInvestigation = new();
    public Crisis LastCrisis = new();

    /// <summary>The current game's AnalyticsController, a view onto <see cref="BrinWorld.Records"/>.</summary>

    public static AnalyticsController? Instance => BrinWorld.Current?.Records;

    private Task<DependencyStatus>? _dependencyCheck;
    private DeviceDescription? _device;

    /// <summary>The local date and time in the records' fixed pattern, whatever the player's language.</summary>
    public static string FormatDate(DateTime time) => time.ToString(DatePattern, CultureInfo.InvariantCulture);

    private static IAnalyticsService? Analytics => Engine.Services.Get<IAnalyticsService>();

    private DeviceDescription Device =>
        _device ??= Engine.Services.Get<DeviceDescription>() ?? DeviceDescription.ForThisInstall(Engine.Folders.Writable, Engine.Log);

    /// <summary>The device id the record paths use: the install's id, "Unknown" if there is none.</summary>
    public string DeviceId => string.IsNullOrEmpty(Device.UniqueIdentifier) ? UnknownDevice : Device.UniqueIdentifier;

    protected override void Awake()
    {
        World.Records = this;
    }

    protected override void Start()
    {
        // The records' destinations are the host's to set up; here the client only checks that it
        // has a service to report to. The answer is taken up in the next frame, like any other.
        _dependencyCheck = Task.FromResult(Analytics is null ? DependencyStatus.UnavailableMissing : DependencyStatus.Available);
    }

    protected override void Update()
    {
        // Whatever thread completes the check, its result is taken up here, on the frame's own.
        if (_dependencyCheck is { IsCompleted: true } check)
        {
            _dependencyCheck = null;
            dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus == DependencyStatus.Available)
            {
                InitializeAnalytics();
            }
            else
            {
                Engine.Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (World.Records == this)
        {
            World.Records = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A restore is told as one, so a maintainer reading the log sees it come back.
        Engine.Log.Info(paused ? "Application paused, sending data" : "Application resumed, sending data");
        WriteAnalytics();
    }

    protected override void OnApplicationQuit() => WriteAnalytics();

    public void InitializeAnalytics()
    {
        Engine.Log.Info("Enabling data collection.");
        Analytics?.SetCollectionEnabled(true);
        AnalyticsLogin();
    }

    public void AnalyticsLogin()
    {
        Engine.Log.Info("Logging a login event.");
        Analytics?.LogEvent(LoginEvent);
    }

    public void WriteAnalytics()
    {
        if (World.Store is { Initialized: true })
        {
            UpdateUserInfo();
            UpdateSaveData();
        }
    }

    /// <summary>Writes the device's node afresh, which also removes every record below it.</summary>
    public void WriteNewUser()
    {
        var device = Device;
        userData = new User
        {
            deviceId = device.UniqueIdentifier,
            deviceModel = device.Model,
            deviceName = device.Name,
            deviceType = device.Type,
            created = FormatDate(Engine.Now),
        };
        var record = new User
        {
            deviceId = string.IsNullOrEmpty(userData.deviceId) ? UnknownDevice : userData.deviceId,
            deviceModel = userData.deviceModel,
            deviceName = userData.deviceName,
            deviceType = userData.deviceType,
            created = userData.created,
        };
        Put(record, null, "users", record.deviceId);
    }

    public void UpdateUserInfo()
    {
        var data = World.Store;
        var celebrity = data.CelebrityInfo;
        var info = new UserInfo
        {
            celebrityName = celebrity.Name ?? string.Empty,
            level = data.PlayerSaveGame.CelebrityLevel,
            happiness = celebrity.MeasureHappiness,
            popularity = celebrity.MeasurePopularity,
            money = celebrity.MeasureMoney,
            security = celebrity.MeasureSecurity,
            language = Brin.Platform.Texts.Language,
        };
        Put(info, SharedNames ? null : WithoutName(info), "users", DeviceId, "userInfo");
    }

    public void UpdateSaveData()
    {
        var progress = World.Store.PlayerSaveGame;
        var save = new SaveData
        {
            SuccessfulBlamed = progress.SuccessfullyBlamedCulprits,
            UnsuccessfulBlamed = progress.UnsuccessfullyBlamedCulprits,
        };
        Put(save, null, "users", DeviceId, "security");
    }

    /// <summary>
    /// The safe and the risky variant of a site share a name, so the record is kept under the
    /// site's id and name together: a decision on one variant never overwrites the other's.
    /// </summary>
    public void AddConnection(Investigation investigation)
    {
        ArgumentNullException.ThrowIfNull(investigation);
        Put(investigation, null, "users", DeviceId, "connections", ConnectionKey(investigation));
    }

    public void AddCrisis(Crisis crisis)
    {
        ArgumentNullException.ThrowIfNull(crisis);
        Put(crisis, null, "users", DeviceId, "crises", crisis.culpritName);
    }

    /// <summary>The path element of a connection record: "id name", or nothing when the site has no name.</summary>
    public static string ConnectionKey(Investigation investigation) =>
        string.IsNullOrEmpty(investigation.siteName) ? string.Empty : investigation.siteIndex + " " + investigation.siteName;

    private static bool SharedNames => Engine.Services.Get<IRemoteRecordStore>()?.SharesNames ?? false;

    private static UserInfo WithoutName(UserInfo info) => new()
    {
        level = info.level,
        happiness = info.happiness,
        popularity = info.popularity,
        money = info.money,
        security = info.security,
        language = info.language,
    };

    /// <summary>Writes the record locally and, with <paramref name="remoteRecord"/> in its place if given, remotely.</summary>
    private static void Put(object record, object? remoteRecord, params string[] path)
    {
        RecordPath where;
        string json;
        string remoteJson;
        try
        {
            where = RecordPath.Of(path);
            json = RecordJson.Serialize(record);
            remoteJson = remoteRecord is null ? json : RecordJson.Serialize(remoteRecord);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            Engine.Log.Warning($"Skipped the {record.GetType().Name} record: {ex.Message}");
            return;
        }
        var services = Engine.Services;
        Deliver(services.Get<IRecordStore>(), where, json);
        Deliver(services.Get<IRemoteRecordStore>(), where, remoteJson);
    }

    private static void Deliver(IRecordStore? store, RecordPath where, string json)
    {
        if (store is null)
        {
            return;
        }
        try
        {
            store.Write(where, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Engine.Log.Warning($"Could not keep the record {where}: {ex.Message}");
        }
    }
}
