using Brin.Platform;

namespace Brin.Game.Tests.Records;

/// <summary>Where a class or a study sets the survey its players are asked to fill in.</summary>
public sealed class StudySurveyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brin-survey-").FullName;
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    // environment value, survey.json text -> the page offered (none: no button), a log line
    [InlineData(null, null, null, null)]
    [InlineData(" https://survey.example.org/brin ", null, "https://survey.example.org/brin", null)]
    [InlineData("https://survey.example.org/env", "{ \"url\": \"https://survey.example.org/file\" }", "https://survey.example.org/env", null)]
    [InlineData(null, "// set by the class\n{ \"Url\": \"https://survey.example.org/file\", }", "https://survey.example.org/file", null)]
    [InlineData("http://survey.example.org/brin", null, null, "not a plain https address")]
    [InlineData("https://teacher:secret@survey.example.org/", null, null, "not a plain https address")]
    [InlineData(null, "{ \"url\": \"javascript:alert(1)\" }", null, "not a plain https address")]
    [InlineData(null, "{ }", null, "names no \"url\"")]
    [InlineData(null, "not json", null, "cannot be read")]
    public void The_survey_comes_from_the_environment_or_survey_json_and_only_as_a_plain_https_page(
        string? environment, string? file, string? page, string? logged)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, StudySurvey.FileName), file);
        }

        var survey = StudySurvey.Find(_folder, _log, v => v == StudySurvey.EnvironmentVariable ? environment : null);

        Assert.Equal(page, survey?.Page.AbsoluteUri);
        if (logged is not null)
        {
            Assert.True(_log.Contains(logged), string.Join("\n", _log.Captured.Select(e => e.Message)));
        }
        // A password in the address never reaches the log.
        Assert.False(_log.Contains("secret"));
    }
}
