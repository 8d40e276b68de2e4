using System.Text;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// What the time away changed, told in one short bubble when the main screen applies it: the
/// new jobs, connection requests and crises, and which measures went up or down. It compares the
/// celebrity before and after the fired events are applied, so it says what really changed (a
/// measure already full does not "go up", a job that found no free slot is not counted).
/// </summary>
public sealed class AwayNews
{
    public const string Opening = "While you were away";

    private static readonly Enums.ResourceTypeEnum[] Measures =
    {
        Enums.ResourceTypeEnum.Happiness, Enums.ResourceTypeEnum.Money,
        Enums.ResourceTypeEnum.Security, Enums.ResourceTypeEnum.Popularity,
    };

    // Changes smaller than this are rounding, not news.
    private const float Noticeable = 0.005f;

    private readonly float[] _measures = new float[4];
    private readonly int[] _badges = new int[4];

    private AwayNews(CelebrityState state)
    {
        for (var i = 0; i < Measures.Length; i++)
        {
            _measures[i] = state.GetMeasure(Measures[i]);
            _badges[i] = state.GetBadge(Measures[i]);
        }
    }

    /// <summary>The celebrity as it is before the fired events are applied; none when they were applied already this run.</summary>
    public static AwayNews? Before(TimeManager time) =>
        time.eventsFired || CelebrityState.Instance is not { } state ? null : new AwayNews(state);

    /// <summary>The bubble's words for what changed since <see cref="Before"/>, or none when nothing did.</summary>
    public string? Tell()
    {
        if (CelebrityState.Instance is not { } state)
        {
            return null;
        }
        var jobs = Math.Max(0, state.GetBadge(Enums.ResourceTypeEnum.Money) - _badges[1]);
        var requests = Math.Max(0, state.GetBadge(Enums.ResourceTypeEnum.Popularity) - _badges[3]);
        var crises = Math.Max(0, state.GetBadge(Enums.ResourceTypeEnum.Security) - _badges[2]);
        var up = new List<string>();
        var down = new List<string>();
        for (var i = 0; i < Measures.Length; i++)
        {
            var change = state.GetMeasure(Measures[i]) - _measures[i];
            if (change >= Noticeable)
            {
                up.Add(Texts.T(Measures[i].ToString()));
            }
            else if (change <= -Noticeable)
            {
                down.Add(Texts.T(Measures[i].ToString()));
            }
        }
        return Words(jobs, requests, crises, up, down);
    }

    /// <summary>The bubble's words for the given changes; none when there are none.</summary>
    public static string? Words(int jobs, int requests, int crises, IReadOnlyList<string> up, IReadOnlyList<string> down)
    {
        var arrivals = new List<string>();
        if (jobs > 0)
        {
            arrivals.Add(jobs == 1 ? Texts.T("1 new job") : Texts.F("{0} new jobs", jobs));
        }
        if (requests > 0)
        {
            arrivals.Add(requests == 1 ? Texts.T("1 new connection request") : Texts.F("{0} new connection requests", requests));
        }
        if (crises > 0)
        {
            arrivals.Add(Texts.T("a crisis to solve"));
        }
        if (arrivals.Count == 0 && up.Count == 0 && down.Count == 0)
        {
            return null;
        }
        // Whole sentences go to the translators, not pieces: word order and agreement differ.
        var text = new StringBuilder();
        if (arrivals.Count > 0)
        {
            text.Append(Texts.F("{0}: {1}!", Texts.T(Opening), List(arrivals)));
            AppendMeasures(text, afterNews: true, up, down);
        }
        else
        {
            text.Append(Texts.T(Opening));
            AppendMeasures(text, afterNews: false, up, down);
        }
        return text.ToString();
    }

    private static void AppendMeasures(StringBuilder text, bool afterNews, IReadOnlyList<string> up, IReadOnlyList<string> down)
    {
        if (down.Count > 0 && up.Count > 0)
        {
            text.Append(afterNews
                ? Texts.F(" My {0} went down, and my {1} went up.", List(down), List(up))
                : Texts.F(", my {0} went down, and my {1} went up.", List(down), List(up)));
        }
        else if (down.Count > 0)
        {
            text.Append(afterNews ? Texts.F(" My {0} went down.", List(down)) : Texts.F(", my {0} went down.", List(down)));
        }
        else if (up.Count > 0)
        {
            text.Append(afterNews ? Texts.F(" My {0} went up.", List(up)) : Texts.F(", my {0} went up.", List(up)));
        }
    }

    private static string List(IReadOnlyList<string> items) => items.Count switch
    {
        1 => items[0],
        2 => Texts.F("{0} and {1}", items[0], items[1]),
        _ => Texts.F("{0} and {1}", string.Join(", ", items.Take(items.Count - 1)), items[^1]),
    };
}
