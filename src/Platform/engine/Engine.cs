namespace Brin.Platform;

/// <summary>
/// The engine as game code sees it: one installed context at a time. The game reaches time, the
/// clock, the shared random generator, preferences, folders, the log and services through here,
/// so tests swap all of them at once by installing a headless context.
/// </summary>
public static class Engine
{
    private static readonly DebugLog FallbackLog = new();
    private static EngineContext? _current;

    public static EngineContext Current => _current ?? throw new InvalidOperationException("No engine context is installed.");
    public static bool IsInstalled => _current is not null;

    public static Scene Scene => Current.Scene;
    public static FrameTime Time => Current.Time;
    public static float DeltaTime => Current.Time.DeltaTime;
    public static IDateTimeClock Clock => Current.Clock;
    public static DateTime Now => Current.Clock.Now;
    public static TimeZoneInfo TimeZone => Current.Clock.TimeZone;
    public static GameRandom Random => Current.Random;
    public static PreferenceStore Prefs => Current.Prefs;
    public static Folders Folders => Current.Folders;
    public static DebugLog Log => _current?.Log ?? FallbackLog;
    public static ServiceRegistry Services => Current.Services;

    public static void Install(EngineContext context) => _current = context;

    public static void Uninstall(EngineContext context)
    {
        if (_current == context)
        {
            _current = null;
        }
    }

    public static void Quit() => Current.QuitRequested = true;
}
