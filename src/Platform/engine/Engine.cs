namespace Brin.Platform;

/// <summary>
/// The engine as game code sees it: the context installed for the calling flow. The game reaches
/// time, the clock, the shared random generator, preferences, folders, the log and services
/// through here, so tests swap all of them at once by installing a headless context.
/// </summary>
/// <remarks>
/// The installed context is an ambient value of the flow (an <see cref="AsyncLocal{T}"/>), not of
/// the process: the host that steps a game installs its context before each frame, and work the
/// game hands to a worker or a timer carries it along. So two games in one process (two tests
/// run side by side) each see their own, and a flow with none installed sees none rather than
/// another game's. A context installed in a synchronous call stays for the rest of the caller's
/// flow; one installed inside an async method ends with that method.
/// </remarks>
public static class Engine
{
    private static readonly DebugLog FallbackLog = new();
    private static readonly AsyncLocal<EngineContext?> Installed = new();

    public static EngineContext Current => Installed.Value ?? throw new InvalidOperationException("No engine context is installed.");
    public static EngineContext? CurrentOrNull => Installed.Value;
    public static bool IsInstalled => Installed.Value is not null;

    public static Scene Scene => Current.Scene;
    public static FrameTime Time => Current.Time;
    public static float DeltaTime => Current.Time.DeltaTime;
    public static IDateTimeClock Clock => Current.Clock;
    public static DateTime Now => Current.Clock.Now;
    public static TimeZoneInfo TimeZone => Current.Clock.TimeZone;
    public static GameRandom Random => Current.Random;
    public static PreferenceStore Prefs => Current.Prefs;
    public static Folders Folders => Current.Folders;
    public static DebugLog Log => Installed.Value?.Log ?? FallbackLog;
    public static ServiceRegistry Services => Current.Services;

    /// <summary>Makes <paramref name="context"/> the engine of the calling flow (a no-op when it already is).</summary>
    public static void Install(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!ReferenceEquals(Installed.Value, context))
        {
            Installed.Value = context;
        }
    }

    public static void Uninstall(EngineContext context)
    {
        if (ReferenceEquals(Installed.Value, context))
        {
            Installed.Value = null;
        }
    }

    public static void Quit() => Current.QuitRequested = true;
}
