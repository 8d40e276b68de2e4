using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Minigames.Connection;
using Fennick.Minigames.Crisis;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Play;

/// <summary>The connection and crisis records the game wrote, read back from the local records in order.</summary>
public sealed class RecordingDecisionSink
{
    private static readonly System.Text.Json.JsonSerializerOptions Fields = new() { IncludeFields = true };

    private readonly RecordingRecordStore _store;

    public RecordingDecisionSink(RecordingRecordStore store)
    {
        _store = store;
    }

    public List<AnalyticsController.Investigation> Connections => Read<AnalyticsController.Investigation>("connections");

    public List<AnalyticsController.Crisis> Crises => Read<AnalyticsController.Crisis>("crises");

    /// <summary>The risk check's answers with their paths (users/ID/checks/PHASE/ITEM), in order.</summary>
    public List<(RecordPath Path, AnalyticsController.CheckAnswer Answer)> Checks =>
        _store.Writes.Where(w => w.Path.Elements.Count == 5 && w.Path.Elements[2] == "checks")
            .Select(w => (w.Path, System.Text.Json.JsonSerializer.Deserialize<AnalyticsController.CheckAnswer>(w.Json, Fields)!))
            .ToList();

    private List<T> Read<T>(string node)
    {
        var result = new List<T>();
        foreach (var (path, json) in _store.Writes)
        {
            if (path.Elements.Count == 4 && path.Elements[2] == node)
            {
                result.Add(System.Text.Json.JsonSerializer.Deserialize<T>(json, Fields)!);
            }
        }
        return result;
    }
}

// The connection game and the crisis game as the tests play them.
public sealed partial class GameHarness
{
    public PopularityResourceView Connections => (PopularityResourceView)Root.GetScreen(Enums.ViewEnum.Resource_Popularity);
    public PopularityMinigameView ConnectionGame => (PopularityMinigameView)Root.GetScreen(Enums.ViewEnum.Minigame_Popularity);
    public SecurityResourceView Crises => (SecurityResourceView)Root.GetScreen(Enums.ViewEnum.Resource_Security);
    public SecurityMinigameView CrisisGame => (SecurityMinigameView)Root.GetScreen(Enums.ViewEnum.Minigame_Security);
    public SecurityMinigameController CrisisController =>
        World.Crisis ?? throw new InvalidOperationException("The crisis controller is not awake.");

    /// <summary>A fresh recording sink for the decision records, installed for this game.</summary>
    public RecordingDecisionSink RecordDecisions()
    {
        var store = new RecordingRecordStore();
        Host.Context.Services.Set<IRecordStore>(store);
        return new RecordingDecisionSink(store);
    }

    /// <summary>One risky site (1) and three safe ones of other names: enough for one crisis to be played.</summary>
    public const string CrisisConnections = "1,6,7,10";

    public TimeManager Time => World.Time ?? throw new InvalidOperationException("The time manager is not awake.");

    public SocialMediaEntity Site(int id) => Data.SocialMediaSites.Single(s => s.Id == id);

    public float Money => Celebrity.MeasureMoney;

    /// <summary>
    /// Opens the connection game for the site as the requests screen would, with its cards dealt.
    /// The requests screen is visited first, as a player always does, so its once-a-run greeting is
    /// behind the player when the game leads back there.
    /// </summary>
    public void OpenConnectionGame(int siteId, bool skipTutorial = true)
    {
        if (skipTutorial)
        {
            Brin.Platform.Engine.Prefs.SetInt("SeenPopTutorial", 1);
        }
        Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        Advance();
        DismissBubbles();
        Root.SwitchToPopularityGameView(Site(siteId));
        Advance(SocialMediaEntity.PolicyCount + 2);
    }

    public SocialMediaPolicyCardView Card(int number) => ConnectionGame.Cards.Single(c => c.Number == number);

    /// <summary>Lets the free reveal of all cards and the flips run out.</summary>
    public void FinishReveal() => AdvanceSeconds(1.2);

    /// <summary>Opens the crisis game for the first listed crisis, from the crises screen.</summary>
    public void OpenFirstCrisis()
    {
        Root.SwitchView(Enums.ViewEnum.Resource_Security);
        Advance();
        DismissBubbles();
        if (!Tap("ThreatEntry1"))
        {
            throw new InvalidOperationException("No crisis is listed.");
        }
        AdvanceSeconds(0.3);
    }

    /// <summary>Puts away every bubble that is up or waiting, each beside its button, and lets the last one fade.</summary>
    public void DismissBubbles()
    {
        for (var i = 0; i < 10 && SpeechBubble.IsShowing; i++)
        {
            SpeechBubble.OnClickAnywhereToDismiss();
            AdvanceSeconds(0.3);
        }
    }

    /// <summary>Inspects the suspect at the card position (from 1) and waits for the page.</summary>
    public void Inspect(int position)
    {
        if (!Tap("SummaryCard" + position))
        {
            throw new InvalidOperationException("Suspect " + position + " cannot be tapped.");
        }
        AdvanceSeconds(0.4);
    }

    /// <summary>The suspect position (from 1) of the site, in the order on screen.</summary>
    public int PositionOf(SocialMediaEntity site) => CrisisGame.EstablishedConnections.IndexOf(site) + 1;

    public string ConnectedIds => Celebrity.ConnectedSocialMediaEntities ?? string.Empty;
}
