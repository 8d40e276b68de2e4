using Brin.Platform;

namespace Brin.Desktop.Tests;

/// <summary>
/// The system page opener: what it agrees to hand to the browser (https pages, and the game's own
/// .html pages inside the packaged folder, nothing else on the disk or on another machine), and a
/// failure told back to the game. A stand-in opener script takes the place of xdg-open; the tests
/// wait for its end, never a fixed time.
/// </summary>
public sealed class SystemWebPageOpenerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _root = Directory.CreateTempSubdirectory("brin-opener-").FullName;
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public SystemWebPageOpenerTests()
    {
        Directory.CreateDirectory(Packaged);
        File.WriteAllText(Path.Combine(Packaged, "about-brin.html"), "<p>about</p>");
        File.WriteAllText(Path.Combine(Packaged, "BrinDB.db"), "not a page");
        File.WriteAllText(Path.Combine(_root, "outside.html"), "<p>outside</p>");
    }

    private string Packaged => Path.Combine(_root, "StreamingAssets");

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    // a page, relative to the test folder where it starts with "~" -> handed to the browser
    [InlineData("~/StreamingAssets/about-brin.html", true)]
    [InlineData("~/StreamingAssets/missing.html", false)]
    [InlineData("~/StreamingAssets/BrinDB.db", false)]
    [InlineData("~/outside.html", false)]
    [InlineData("~/StreamingAssets/../outside.html", false)]
    [InlineData("~/StreamingAssets/about-brin.html?x=1", false)]
    [InlineData("file://other-machine/share/about-brin.html", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://www.example.org/", false)]
    [InlineData("https://www.example.org/", true)]
    public void Only_https_pages_and_the_games_own_html_pages_reach_the_browser(string address, bool opened)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var record = Path.Combine(_root, "opened.txt");
        var tool = StandInOpener($"printf '%s\\n' \"$1\" >> '{record}'\nexit 0\n");
        var page = new Uri(address.StartsWith('~') ? "file://" + _root + address[1..] : address);
        string? failure = null;
        var opener = new SystemWebPageOpener(_log, tool, Packaged);

        opener.Open(page, reason => failure = reason);
        WaitFor(() => File.Exists(record) || failure is not null || !opened);

        Assert.Equal(opened, File.Exists(record));
        if (opened)
        {
            Assert.Equal(page.AbsoluteUri, Assert.Single(File.ReadAllLines(record)));
            Assert.Null(failure);
        }
        else
        {
            Assert.NotNull(failure);
        }
    }

    [Fact]
    public void An_opener_that_gives_up_is_told_back_on_the_main_thread_with_a_reason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var tool = StandInOpener("exit 4\n");
        var mainThread = new MainThreadQueue();
        var opener = new SystemWebPageOpener(_log, tool, Packaged, mainThread);
        string? failure = null;

        opener.Open(new Uri("https://www.example.org/"), reason => failure = reason);
        WaitFor(() => !mainThread.IsEmpty);

        // Nothing reaches the game until its own frame runs the queue.
        Assert.Null(failure);
        mainThread.RunPending(_log);
        Assert.Equal("no web browser opened it", failure);
        Assert.True(_log.Contains("exit code 4"));
    }

    [Fact]
    public void Without_any_opener_program_the_failure_is_told_at_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var opener = new SystemWebPageOpener(_log, Path.Combine(_root, "no-such-opener"), Packaged);
        string? failure = null;

        opener.Open(new Uri("https://www.example.org/"), reason => failure = reason);

        Assert.Equal("the page opener could not be started", failure);
    }

    private string StandInOpener(string body)
    {
        var path = Path.Combine(_root, "xdg-open-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    private static void WaitFor(Func<bool> done)
    {
        var until = DateTime.UtcNow + Patience;
        while (!done() && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
    }
}
