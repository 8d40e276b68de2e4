using System.Net;
using System.Text;
using Brin.Platform;

namespace Brin.Game.Tests.Records;

public sealed class RemoteCredentialsTests
{
    private sealed class Capture : HttpMessageHandler
    {
        public List<HttpRequestMessage> Requests { get; } = new();

        public HttpStatusCode Status { get; set; } = HttpStatusCode.Created;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests.Add(request);
            var body = request.Method == HttpMethod.Get ? """{"rows":[]}""" : """{"ok":true,"rev":"1-a"}""";
            return Task.FromResult(new HttpResponseMessage(request.Method == HttpMethod.Get ? HttpStatusCode.OK : Status)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            });
        }
    }

    [Fact]
    public async Task Credentials_travel_only_as_the_authorisation_and_the_path_is_escaped_into_one_document_id()
    {
        using var log = new DebugLog { WriteToConsole = false };
        var config = RemoteRecordsConfig.Find(".", log, _ => "https://class7:s%3Acret@db.school.test/brin")!;
        var capture = new Capture();
        using var sender = new CouchRecordSender(config, capture);

        await sender.SendAsync(RecordPath.Of("users", "u1", "crises", "Photo/Pal"), """{"failedAttempts":1}""", default);

        var put = capture.Requests.Single(r => r.Method == HttpMethod.Put);
        Assert.Equal("https://db.school.test/brin/users%2Fu1%2Fcrises%2FPhoto%252FPal", put.RequestUri!.AbsoluteUri);
        Assert.Equal("", put.RequestUri.UserInfo);
        Assert.Equal("Basic", put.Headers.Authorization!.Scheme);
        Assert.Equal("class7:s:cret", Encoding.UTF8.GetString(Convert.FromBase64String(put.Headers.Authorization.Parameter!)));
    }

    [Fact]
    public void A_refusing_remote_is_logged_once_by_its_status_with_neither_address_nor_secret()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-refused-" + Guid.NewGuid().ToString("N"));
        using var log = new DebugLog { WriteToConsole = false, Capture = true };
        var config = RemoteRecordsConfig.Find(folder, log, _ => "https://class7:hunter2@db.school.test/brin")!;
        using var sender = new CouchRecordSender(config, new Capture { Status = HttpStatusCode.Unauthorized });
        try
        {
            using (var outbox = new RecordOutbox(folder, sender.SendAsync, log, sharesNames: false, TimeSpan.FromMilliseconds(10)))
            {
                outbox.Write(RecordPath.Of("users", "u1", "userInfo"), "{}");
                Assert.False(outbox.Flush(TimeSpan.FromMilliseconds(300)));
                // On a busy machine (the whole suite side by side) the sender's first try may come
                // after one flush gave up: each flush wakes it again, until it has been refused.
                for (var tries = 0; tries < 20 && !log.Contains("could not be sent"); tries++)
                {
                    Assert.False(outbox.Flush(TimeSpan.FromMilliseconds(300)));
                }
            }

            var line = Assert.Single(log.Captured, e => e.Message.Contains("could not be sent"));
            Assert.Contains("401", line.Message);
            Assert.DoesNotContain("hunter2", line.Message);
            Assert.DoesNotContain("school", line.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
