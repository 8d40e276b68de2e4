using System.Text;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Simulation;

/// <summary>
/// The celebrity, simulation half: the four measures, the connected sites and the lined-up jobs,
/// all kept in the stored <see cref="CelebrityInfoEntity"/>, and the game-over check. The avatar
/// half (figure, wardrobe, turning, props) is the same class and singleton.
/// </summary>
public partial class CelebrityController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string GameOverText =
        "Oh no! I've been fired! \n \n My security ran out, so I lost my job. It's OK: let's look at what happened, then start again with a new star.";

    /// <summary>The current game's CelebrityController, a view onto <see cref="BrinWorld.Celebrity"/>.</summary>

    public static CelebrityController? Instance => BrinWorld.Current?.Celebrity;

    /// <summary>The lined-up jobs (1 easy, 2 medium, 3 hard) in the order they were added; a copy of the stored job text.</summary>
    private readonly List<int> _jobsLinedUp = new();

    /// <summary>Set once the game-over bubble is up; the scene reload that follows makes a fresh controller.</summary>
    private bool _dead;

    private CelebrityInfoEntity Celebrity => World.Store.CelebrityInfo;

    protected override void OnDestroy()
    {
        if (World.Celebrity == this)
        {
            World.Celebrity = null;
        }
    }

    // ---- measures ----

    /// <summary>The stored value of the measure; 0 for a value that names none.</summary>
    public float GetMeasure(Enums.ResourceTypeEnum measure) => World.State?.GetMeasure(measure) ?? 0f;

    /// <summary>Moves the measure by <paramref name="amount"/> once, clamped to 0..1, saves; the bar shows it.</summary>
    public void AdjustMeasure(Enums.ResourceTypeEnum measure, float amount)
    {
        if (!IsMeasure(measure))
        {
            World.Store.SaveCelebrityInfo();
            return;
        }
        State.AddMeasure(measure, amount);
    }

    private static bool IsMeasure(Enums.ResourceTypeEnum measure) =>
        measure is Enums.ResourceTypeEnum.Happiness or Enums.ResourceTypeEnum.Money
            or Enums.ResourceTypeEnum.Security or Enums.ResourceTypeEnum.Popularity;

    private CelebrityState State => World.State ?? throw new InvalidOperationException("The celebrity's state is not installed.");

    // ---- connections ----

    /// <summary>Connects the site (once) and applies its four adjustments (every time).</summary>
    public void AcceptConnection(SocialMediaEntity site)
    {
        Celebrity.AddSocialMediaConnection(site);
        AdjustMeasure(Enums.ResourceTypeEnum.Happiness, site.AdjustHappiness);
        AdjustMeasure(Enums.ResourceTypeEnum.Money, site.AdjustMoney);
        AdjustMeasure(Enums.ResourceTypeEnum.Popularity, site.AdjustPopularity);
        AdjustMeasure(Enums.ResourceTypeEnum.Security, site.AdjustSecurity);
    }

    public List<SocialMediaEntity> GetSafeConnections()
    {
        var result = new List<SocialMediaEntity>();
        foreach (var site in Celebrity.ConnectedSocialMediaSites)
        {
            if (site.IsRiskyConnection == 0)
            {
                result.Add(site);
            }
        }
        return result;
    }

    public List<SocialMediaEntity> GetRiskyConnections()
    {
        var result = new List<SocialMediaEntity>();
        foreach (var site in Celebrity.ConnectedSocialMediaSites)
        {
            if (site.IsRiskyConnection > 0)
            {
                result.Add(site);
            }
        }
        return result;
    }

    /// <summary>Two risky connections always allow a crisis, one allows it with even odds (drawn anew each call), none never.</summary>
    public bool CanTriggerCrisis()
    {
        var risky = GetRiskyConnections().Count;
        if (risky > 1)
        {
            return true;
        }
        if (risky == 1)
        {
            return Engine.Random.Range(0f, 1f) >= 0.5f;
        }
        return false;
    }

    // ---- jobs ----

    /// <summary>
    /// The lined-up jobs as stored, at most <see cref="TimeManager.MaxMoneyOpportunities"/> of them.
    /// Beyond the maximum the answer is a shortened copy: the jobs past it stay lined up, to be
    /// offered once a slot is free.
    /// </summary>
    public List<int> GetLinedUpJobs()
    {
        LoadJobs();
        var max = MaxJobs;
        if (_jobsLinedUp.Count > max)
        {
            return _jobsLinedUp.GetRange(0, Math.Max(0, max));
        }
        return _jobsLinedUp;
    }

    public void ClearJobsLinedUp()
    {
        _jobsLinedUp.Clear();
        Celebrity.NotificationsMoneyDifficulty = "";
        World.Store.SaveCelebrityInfo();
    }

    /// <summary>Lines up one job: easy, or medium and hard with even odds.</summary>
    public void AddJob(bool easy)
    {
        // Every change starts from the stored text, so the jobs lined up in an earlier run (or by
        // anyone else since) are kept rather than overwritten by a stale working copy.
        LoadJobs();
        if (easy)
        {
            _jobsLinedUp.Add(1);
        }
        else
        {
            _jobsLinedUp.Add(Engine.Random.Range(-1f, 1f) < 0f ? 2 : 3);
        }
        StoreJobs();
    }

    /// <summary>Removes the first job of that difficulty, if there is one; stores and saves either way.</summary>
    public void RemoveJob(int level)
    {
        LoadJobs();
        _jobsLinedUp.Remove(level);
        StoreJobs();
    }

    private int MaxJobs => World.Time?.MaxMoneyOpportunities ?? TimeManager.DefaultMaxMoneyOpportunities;

    private void LoadJobs()
    {
        _jobsLinedUp.Clear();
        var text = Celebrity.NotificationsMoneyDifficulty;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        foreach (var digit in text)
        {
            _jobsLinedUp.Add(digit - '0');
        }
    }

    private void StoreJobs()
    {
        var text = new StringBuilder(_jobsLinedUp.Count);
        foreach (var job in _jobsLinedUp)
        {
            text.Append((char)('0' + job));
        }
        Celebrity.NotificationsMoneyDifficulty = text.ToString();
        World.Store.SaveCelebrityInfo();
    }

    // ---- game over ----

    /// <summary>Security used up: the celebrity is fired, once per scene life; dismissing starts over.</summary>
    public void CheckSecurity()
    {
        if (GetMeasure(Enums.ResourceTypeEnum.Security) > 0f || _dead)
        {
            return;
        }
        Engine.Services.Get<IAnalyticsService>()?.LogEvent("Game_Over");
        _dead = true;
        World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(GameOverText), ShowLoseSummary);
    }

    /// <summary>The run is summed up from the saved records before anything is wiped; its button starts over.</summary>
    private void ShowLoseSummary()
    {
        if (World.Root?.GetScreen(Enums.ViewEnum.LoseModal) is not LoseModalView lose)
        {
            StartOver();
            return;
        }
        var data = World.Store;
        lose.Present(Fennick.Views.LoseSummary.From(data.CelebrityInfo, data.PlayerSaveGame), StartOver);
    }

    private void StartOver()
    {
        World.Store.ResetProgress();
        Engine.Scene.RequestReload();
    }
}
