/*
 * Starts a program as a child process, collects both its output streams and returns them with the
 * exit code and the time taken as one GameRun. Run fills in what is particular to the game (the
 * dotnet host, the built dll, its folder, a default limit) and hands over to RunProgram, which
 * works for any program. The call blocks until the child has ended or has been killed at the
 * limit.
 */
using System.Diagnostics;
using System.Text;

namespace Brin.Desktop.Tests;

/// <summary>
/// ExitCode is -1 when TimedOut is true, so check TimedOut before reading meaning into a non-zero
/// code.
/// </summary>
public sealed record GameRun(int ExitCode, string StdOut, string StdErr, bool TimedOut, TimeSpan Elapsed)
{
    /// <summary>
    /// Standard output first, then standard error; the order in which the lines were really written
    /// is lost.
    /// </summary>
    public string AllOutput => StdOut + StdErr;

    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (killed after timeout)" : "")} in {Elapsed.TotalSeconds:0.0} s\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>Runs the built game as a player would, `dotnet Brin.dll …`, with no shell in between.</summary>
public static class GameProcess
{
    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? timeout = null, string? gameDll = null)
    {
        var dll = gameDll ?? RepoLayout.GameDll;
        // Fails here with the path, which is clearer than the dotnet host's own complaint about a
        // missing file.
        Assert.True(File.Exists(dll), "The game is not built: " + dll);

        return RunProgram(DotnetHost(), [dll, .. args], Path.GetDirectoryName(dll)!, environment, timeout ?? TimeSpan.FromSeconds(90));
    }

    /// <summary>Any program with an argument list, its output collected, killed with its children after the limit.</summary>
    public static GameRun RunProgram(string program, IEnumerable<string> args, string workingDirectory,
        IReadOnlyDictionary<string, string?>? environment, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // The child starts from a copy of this process's environment; a null value removes a
        // variable and any other value sets it.
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    info.Environment.Remove(key);
                }
                else
                {
                    info.Environment[key] = value;
                }
            }
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        // The handlers run on other threads, hence the locks. Null data marks the end of the
        // stream and is not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        // A program that reads its input sees the end at once instead of waiting for the whole
        // limit.
        process.StandardInput.Close();
        // Both streams are drained while the child runs; a full pipe would otherwise block it and
        // look like a timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var timedOut = !process.WaitForExit(limit);
        if (timedOut)
        {
            try
            {
                // Killing the whole tree matters because a surviving child could hold the output
                // pipes open. The process may also end just before the kill, which is what the
                // empty catch allows for.
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }
        // The wait with a limit can return before the last output lines have arrived; this one
        // also waits for both streams to end.
        process.WaitForExit();
        watch.Stop();
        lock (stdout)
        lock (stderr)
        {
            return new GameRun(timedOut ? -1 : process.ExitCode, stdout.ToString(), stderr.ToString(), timedOut, watch.Elapsed);
        }
    }

    // `dotnet test` tells its children which dotnet it runs on; fall back to the one on the PATH.
    internal static string DotnetHost()
    {
        // An unset, empty or stale path falls through to plain "dotnet".
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
