using Brin.Platform;

namespace Brin.Game.Tests.Records;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-remote-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public RemoteConfigTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private RemoteRecordsConfig? Find(string? url, string? shareNames = null) =>
        RemoteRecordsConfig.Find(_folder, _log, name => name switch
        {
            RemoteRecordsConfig.EnvironmentVariable => url,
            RemoteRecordsConfig.ShareNamesVariable => shareNames,
            _ => null,
        });

    [Fact]
    public void Nothing_configured_means_no_remote()
    {
        Assert.Null(Find(null));
        Assert.Empty(_log.Captured);
    }

    [Fact]
    public void Credentials_in_the_address_are_taken_out_of_it()
    {
        var config = Find("https://teacher:p%40ss%3Aword@db.school.test:6984/brin", shareNames: "yes")!;

        Assert.Equal("https://db.school.test:6984/brin/", config.Database.ToString());
        Assert.Equal("teacher", config.User);
        Assert.Equal("p@ss:word", config.Password);
        Assert.True(config.ShareNames);
        Assert.DoesNotContain("p@ss", config.ToString());
    }

    [Theory]
    [InlineData("ftp://user:hunter2@host/brin")]
    [InlineData("http://user:hunter2@host")]
    [InlineData("not an address hunter2")]
    [InlineData("http://user:hunter2@host/brin?x=1")]
    public void An_unusable_address_turns_the_remote_off_with_a_line_that_holds_no_secret(string url)
    {
        Assert.Null(Find(url));
        var line = Assert.Single(_log.Captured);
        Assert.Contains(RemoteRecordsConfig.EnvironmentVariable, line.Message);
        Assert.DoesNotContain("hunter2", line.Message);
        Assert.DoesNotContain("host", line.Message);
    }

    [Fact]
    public void The_file_beside_the_records_works_when_the_environment_says_nothing_and_names_stay_private_by_default()
    {
        File.WriteAllText(Path.Combine(_folder, RemoteRecordsConfig.FileName), """
            // set up by the class teacher
            { "url": "http://127.0.0.1:5984/brin", "user": "class7", "password": "s3cret" }
            """);

        var config = Find(null)!;

        Assert.Equal("http://127.0.0.1:5984/brin/", config.Database.ToString());
        Assert.Equal(("class7", "s3cret"), (config.User, config.Password));
        Assert.False(config.ShareNames);
        Assert.Equal(RemoteRecordsConfig.FileName, config.Source);
    }

    [Fact]
    public void A_damaged_file_turns_the_remote_off_with_a_line()
    {
        File.WriteAllText(Path.Combine(_folder, RemoteRecordsConfig.FileName), """{ "url": "http://x:s3cret@h/db" """);

        Assert.Null(Find(null));
        Assert.DoesNotContain("s3cret", Assert.Single(_log.Captured).Message);
    }
}
