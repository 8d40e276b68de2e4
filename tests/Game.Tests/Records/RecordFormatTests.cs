using Brin.Platform;
using Fennick.Analytics;

namespace Brin.Game.Tests.Records;

public sealed class RecordFormatTests
{
    public static TheoryData<object, string> Records => new()
    {
        {
            new AnalyticsController.UserInfo { celebrityName = "Max Glow", level = 3, happiness = 0.5f, popularity = 0.25f, money = 1f, security = 0.125f, language = "es" },
            """{"celebrityName":"Max Glow","level":3,"happiness":0.5,"popularity":0.25,"money":1,"security":0.125,"language":"es"}"""
        },
        {
            new AnalyticsController.SaveData { SuccessfulBlamed = 4, UnsuccessfulBlamed = 2 },
            """{"SuccessfulBlamed":4,"UnsuccessfulBlamed":2}"""
        },
        {
            new AnalyticsController.Investigation { siteName = "Snap.Chat/Now", siteIndex = "7", policy1 = "We sell data {RISKY}", connected = false, risky = true, seconds = 12.5f },
            """{"dateTime":"","siteName":"Snap.Chat/Now","siteIndex":"7","policy1":"We sell data {RISKY}","policy2":"","policy3":"","policy4":"","policy5":"","policy6":"","connected":false,"risky":true,"seconds":12.5}"""
        },
        {
            new AnalyticsController.Crisis { dateTime = "03/02/2026 09:30:00", culpritName = "PhotoPal", decoy1 = "A", decoy2 = "B", decoy3 = null!, failedAttempts = 2 },
            """{"dateTime":"03/02/2026 09:30:00","culpritName":"PhotoPal","decoy1":"A","decoy2":"B","decoy3":"","failedAttempts":2,"seconds":0}"""
        },
        {
            new AnalyticsController.User { deviceId = "abc", deviceModel = "Linux x64", deviceName = "", deviceType = "Desktop", created = "12/31/2026 23:59:59" },
            """{"deviceId":"abc","deviceModel":"Linux x64","deviceName":"","deviceType":"Desktop","created":"12/31/2026 23:59:59"}"""
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_compact_json_with_its_fields_in_order_and_absent_texts_empty(object record, string json)
    {
        Assert.Equal(json, RecordJson.Serialize(record));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_measure_that_is_not_a_number_is_refused(float measure)
    {
        var ex = Assert.Throws<ArgumentException>(() => RecordJson.Serialize(new AnalyticsController.UserInfo { money = measure }));
        Assert.Contains("money", ex.Message);
    }

    [Fact]
    public void Dates_use_the_fixed_pattern_whatever_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            Assert.Equal("03/07/2026 14:05:09", AnalyticsController.FormatDate(new DateTime(2026, 3, 7, 14, 5, 9)));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(new[] { "users", "abc", "connections", "3 Snap.Chat/Now" }, "users/abc/connections/3%20Snap%2EChat%2FNow")]
    [InlineData(new[] { "users", "..", "crises", "Ünï~_-" }, "users/%2E%2E/crises/%C3%9Cn%C3%AF~_-")]
    [InlineData(new[] { "users", "100%" }, "users/100%25")]
    public void Path_elements_are_percent_encoded_one_by_one(string[] elements, string encoded)
    {
        var path = RecordPath.Of(elements);
        Assert.Equal(encoded, path.Encoded);
        Assert.Equal(elements.Length, path.Elements.Count);
        Assert.Equal(path, RecordPath.FromEncoded(encoded));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_path_element_is_refused(string? element)
    {
        Assert.Throws<ArgumentException>(() => RecordPath.Of("users", element, "userInfo"));
    }

    [Theory]
    [InlineData("users//x")]
    [InlineData("users/a b")]
    [InlineData("users/a.b")]
    [InlineData("")]
    public void Only_paths_in_the_encoded_form_are_read_back(string text)
    {
        Assert.Null(RecordPath.FromEncoded(text));
    }
}
