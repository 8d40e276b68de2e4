using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Brin.Platform;

namespace Brin.Game.Tests.Records;

/// <summary>
/// A real CouchDB-speaking server for the remote records tests: pouchdb-server, kept in memory on
/// the loopback address, started once for the tests that share it and stopped after them. It is
/// installed by .ci/run (npm, into tools/pouchdb). Where it is missing the tests say "SKIPPED:"
/// and pass, except in CI, where a missing server is a failure.
/// </summary>
public sealed class PouchServer : IDisposable
{
    private readonly Process? _process;
    private readonly string _workDir = Path.Combine(Path.GetTempPath(), "brin-pouch-" + Guid.NewGuid().ToString("N"));

    public PouchServer()
    {
        var script = FindScript();
        if (script is null || FindNode() is not { } node)
        {
            SkipReason = "pouchdb-server is not installed (run: npm ci --prefix tools/pouchdb)";
            if (Environment.GetEnvironmentVariable("CI") == "true")
            {
                throw new InvalidOperationException(SkipReason);
            }
            return;
        }
        Port = FreePort();
        Directory.CreateDirectory(_workDir);
        var start = new ProcessStartInfo(node)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // The server writes its settings and log beside itself; they go with the temporary folder.
            WorkingDirectory = _workDir,
        };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("--in-memory");
        start.ArgumentList.Add("--host");
        start.ArgumentList.Add("127.0.0.1");
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _process = Process.Start(start) ?? throw new InvalidOperationException("pouchdb-server did not start");
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        WaitUntilAnswering();
    }

    public string? SkipReason { get; }
    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>A new, empty database's address (the sender creates it on its first write).</summary>
    public string NewDatabase() => Address + "brin" + Guid.NewGuid().ToString("N")[..8];

    public RemoteRecordsConfig Config(string database) =>
        RemoteRecordsConfig.Find(_workDir, new DebugLog { WriteToConsole = false }, name => name == RemoteRecordsConfig.EnvironmentVariable ? database : null)!;

    private void WaitUntilAnswering()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (_process!.HasExited)
            {
                throw new InvalidOperationException("pouchdb-server stopped at start with code " + _process.ExitCode);
            }
            try
            {
                using var answer = http.GetAsync(Address).GetAwaiter().GetResult();
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            // Waiting for another process to open its port: nothing to do but look again.
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("pouchdb-server did not answer within 30 s");
    }

    private static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "pouchdb", "node_modules", "pouchdb-server", "bin", "pouchdb-server");
            if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                return File.Exists(candidate) ? candidate : null;
            }
        }
        return null;
    }

    private static string? FindNode()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "node");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process?.Dispose();
        try
        {
            Directory.Delete(_workDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
