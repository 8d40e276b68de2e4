using System.Text;
using Brin.Platform;
using Fennick.Store;

namespace Fennick.Minigames.Connection;

/// <summary>The four ways a connection decision can end: the player's call against the site's risk.</summary>
public enum VerdictOutcome
{
    RightConnect,
    RightRefuse,
    RiskyConnected,
    SafeRefused,
}

/// <summary>
/// What the debrief says about one decision: first whether the call was right, then which cards
/// the player read and where the risk was. A risk the player could have found but skipped is the
/// lesson, so it is named card by card.
/// </summary>
public sealed class ConnectionVerdict
{
    public const string RightConnectText = "Right call! This site is safe.";
    public const string RightRefuseText = "Right call! Saying no kept you safe.";
    public const string RiskyConnectedText = "Risky call! Now it can misuse your data.";
    public const string SafeRefusedText = "Too careful! It was safe: you missed fans.";

    /// <summary>Put before a refused site's harm story, which never happened.</summary>
    public const string WouldHaveHappened = "If you had said yes, this could have happened: ";

    private const string WouldHaveHappenedPattern = "If you had said yes, this could have happened: {0}";

    private ConnectionVerdict(VerdictOutcome outcome, IReadOnlyList<int> read, IReadOnlyList<int> risky)
    {
        Outcome = outcome;
        Read = read;
        Risky = risky;
    }

    public VerdictOutcome Outcome { get; }

    /// <summary>The cards the player paid to turn, numbered 1 to 6, in card order.</summary>
    public IReadOnlyList<int> Read { get; }

    /// <summary>The cards that carry a risk, numbered 1 to 6, in card order.</summary>
    public IReadOnlyList<int> Risky { get; }

    public bool IsRightCall => Outcome is VerdictOutcome.RightConnect or VerdictOutcome.RightRefuse;

    /// <summary>Judges the call: a site counts as risky by its own mark, whatever its cards say.</summary>
    public static ConnectionVerdict For(bool siteIsRisky, bool accepted, IReadOnlyList<SocialMediaSitePolicy> policies, IEnumerable<int> readCards)
    {
        var outcome = (siteIsRisky, accepted) switch
        {
            (false, true) => VerdictOutcome.RightConnect,
            (true, false) => VerdictOutcome.RightRefuse,
            (true, true) => VerdictOutcome.RiskyConnected,
            _ => VerdictOutcome.SafeRefused,
        };
        var risky = new List<int>();
        for (var i = 0; i < policies.Count; i++)
        {
            if (policies[i].Risky)
            {
                risky.Add(i + 1);
            }
        }
        var read = new List<int>(readCards);
        read.Sort();
        return new ConnectionVerdict(outcome, read, risky);
    }

    /// <summary>The one short line that comes first, in the player's language.</summary>
    public string Judgement => Texts.T(Outcome switch
    {
        VerdictOutcome.RightConnect => RightConnectText,
        VerdictOutcome.RightRefuse => RightRefuseText,
        VerdictOutcome.RiskyConnected => RiskyConnectedText,
        _ => SafeRefusedText,
    });

    /// <summary>The name the log line and its readers use for the outcome.</summary>
    public string OutcomeName => Outcome switch
    {
        VerdictOutcome.RightConnect => "right-connect",
        VerdictOutcome.RightRefuse => "right-refuse",
        VerdictOutcome.RiskyConnected => "risky-connected",
        _ => "safe-refused",
    };

    /// <summary>"Verdict: right-refuse 22 read 1,2,3 risky 2,5"; an empty list is "none".</summary>
    public string LogLine(int siteId) =>
        "Verdict: " + OutcomeName + " " + siteId + " read " + Csv(Read) + " risky " + Csv(Risky);

    /// <summary>The site's reason, told as what would have happened when the player said no.</summary>
    public string Reason(string? threatReason)
    {
        if (string.IsNullOrEmpty(threatReason))
        {
            return string.Empty;
        }
        return Outcome == VerdictOutcome.RightRefuse ? Texts.F(WouldHaveHappenedPattern, threatReason) : threatReason;
    }

    /// <summary>"You read cards 1, 3 and 5. The risk was on card 4, which you did not turn."</summary>
    public string CardsText
    {
        get
        {
            // Whole sentences, each one pattern, so a language can put the numbers where it needs them.
            var sentences = new List<string>(3);
            if (Read.Count > 0)
            {
                sentences.Add(Texts.F(Read.Count == 1 ? "You read card {0}." : "You read cards {0}.", Join(Read)));
            }
            if (Risky.Count == 0)
            {
                sentences.Add(Texts.T("No card showed a risk."));
                return string.Join(" ", sentences);
            }
            var found = new List<int>();
            var missed = new List<int>();
            foreach (var card in Risky)
            {
                (Read.Contains(card) ? found : missed).Add(card);
            }
            if (found.Count > 0)
            {
                sentences.Add(Texts.F(found.Count == 1 ? "You found the risk on card {0}." : "You found the risks on cards {0}.", Join(found)));
            }
            if (missed.Count > 0)
            {
                var also = found.Count > 0;
                sentences.Add(Texts.F(missed.Count == 1
                    ? (also ? "Another risk was on card {0}, which you did not turn." : "The risk was on card {0}, which you did not turn.")
                    : (also ? "More risks were on cards {0}, which you did not turn." : "The risks were on cards {0}, which you did not turn."),
                    Join(missed)));
            }
            return string.Join(" ", sentences);
        }
    }

    private static string Csv(IReadOnlyList<int> numbers) => numbers.Count == 0 ? "none" : string.Join(",", numbers);

    /// <summary>"4", "4 and 5", "1, 4 and 5", with the player's word for "and".</summary>
    public static string Join(IReadOnlyList<int> numbers)
    {
        if (numbers.Count == 0)
        {
            return string.Empty;
        }
        var last = numbers[^1].ToString(Texts.Culture);
        if (numbers.Count == 1)
        {
            return last;
        }
        var first = new StringBuilder();
        for (var i = 0; i < numbers.Count - 1; i++)
        {
            if (i > 0)
            {
                first.Append(", ");
            }
            first.Append(numbers[i].ToString(Texts.Culture));
        }
        return Texts.F("{0} and {1}", first.ToString(), last);
    }
}
