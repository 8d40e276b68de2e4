/*
 * Works out the start-up state afresh on each read of Current, storing nothing but the host's
 * problem. The first match wins: host problem, no progress to read yet, reported failure, then
 * ready or still starting.
 */
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>Where start-up stands, read from the game's start-up progress each frame, with the host's own problem first.</summary>
public sealed class StartupStatus
{
    public const string StartingLine = "Getting your celebrity ready…";
    public const string ReadyLine = "Ready!";

    private readonly string? _hostProblem;

    public StartupStatus(string? hostProblem)
    {
        _hostProblem = hostProblem;
    }

    public LoadingStatus Current
    {
        get
        {
            if (_hostProblem is not null)
            {
                return new LoadingStatus(LoadingPhase.Failed, _hostProblem);
            }
            var progress = Engine.IsInstalled ? Engine.Services.Get<IStartupProgress>() : null;
            if (progress is null)
            {
                return new LoadingStatus(LoadingPhase.Starting, Texts.T(StartingLine));
            }
            // Tested before IsReady, so a failure wins even if both are set. An empty message
            // counts as no failure, and the text is shown untranslated.
            if (progress.Failure is { Length: > 0 } error)
            {
                return new LoadingStatus(LoadingPhase.Failed, error);
            }
            return progress.IsReady
                ? new LoadingStatus(LoadingPhase.Ready, Texts.T(ReadyLine))
                : new LoadingStatus(LoadingPhase.Starting, Texts.T(StartingLine));
        }
    }
}
