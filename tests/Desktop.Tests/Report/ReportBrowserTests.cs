using Brin.Game.Tests;
using Brin.Platform.UI;

namespace Brin.Desktop.Tests.Report;

/// <summary>The class report's page in a real browser: headless Chromium opens OUT/index.html from the disk and takes its picture.</summary>
public sealed class ReportBrowserTests
{
    // The crises chart's bars; nothing else on a page without problems has this colour.
    private static readonly UiColor ChartOrange = new(0xff, 0x7a, 0x59);
    private static readonly UiColor Heading = new(0x6a, 0x4c, 0xff);

    [SkippableFact]
    public void The_page_shows_its_charts_in_a_browser_straight_from_the_disk()
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);
        if (chromium is null)
        {
            CannotRun.Skip("Chromium is not installed (apt-get install chromium)");
        }
        var exports = WindowRunner.FreshFolder("report-browser-exports");
        new SimulatedClass(30, seed: 21).WriteExports(exports);
        var output = WindowRunner.FreshFolder("report-browser-out");
        var report = GameProcess.Run(["--class-report", output, "--from", exports]);
        Assert.True(report.ExitCode == 0, report.ToString());
        var picture = Path.Combine(RepoLayout.ScreenshotFolder, "class-report.png");
        Directory.CreateDirectory(RepoLayout.ScreenshotFolder);
        File.Delete(picture);
        var profile = WindowRunner.FreshFolder("report-browser-profile");
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--user-data-dir=" + profile, "--window-size=1100,1800",
            "--screenshot=" + picture, new Uri(Path.Combine(output, "index.html")).AbsoluteUri,
        };
        if (Environment.UserName == "root")
        {
            args.Insert(0, "--no-sandbox");
        }

        var browser = GameProcess.RunProgram(chromium, args, output, null, TimeSpan.FromSeconds(90));

        Assert.True(browser.ExitCode == 0 && File.Exists(picture), browser.ToString());
        var image = PngImage.Load(picture);
        Assert.Equal((1100, 1800), (image.Width, image.Height));
        Assert.True(image.CountNear(0, Heading, 10) > 500, "the heading and the charts' purple are missing: " + picture);
        Assert.True(image.CountNear(0, ChartOrange, 10) > 2000, "the crises chart did not load beside the page: " + picture);
    }
}
