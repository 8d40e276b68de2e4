/*
 * Calls CertificatePrinter.PicturesFolder directly with a data folder and a lookup function in
 * place of the process environment, so each case controls just the variables and the
 * user-dirs.dirs file that the answer depends on.
 */
namespace Brin.Desktop.Tests;

/// <summary>Where the certificate goes: the desktop's pictures folder as user-dirs.dirs names it, else the data folder.</summary>
public sealed class CertificatePrinterTests
{
    /// <summary>
    /// A folder that is the home folder itself, with or without a closing slash, counts as no
    /// answer, and so does a relative path.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "HOME/Pictures")]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "DATA")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "DATA")]
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", "DATA")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", "DATA")]
    [InlineData(null, "DATA")]
    public void The_pictures_folder_comes_from_user_dirs_or_falls_back_to_the_data_folder(string? file, string expected)
    {
        var home = WindowRunner.FreshFolder("pictures-home");
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        // The null row leaves the config folder empty, which covers a missing file.
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), file);
        }
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = config };

        var folder = CertificatePrinter.PicturesFolder("/data", name => environment.GetValueOrDefault(name));

        // The home folder is known only at run time, so "HOME/Pictures" is filled in here;
        // "/srv/photos" passes unchanged.
        Assert.Equal(expected.Replace("HOME", home).Replace("DATA", "/data"), folder);
    }

    [Fact]
    public void Without_a_home_folder_the_certificate_stays_in_the_data_folder()
    {
        Assert.Equal("/data", CertificatePrinter.PicturesFolder("/data", _ => null));
    }
}
