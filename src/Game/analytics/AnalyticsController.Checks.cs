using Fennick.Check;

namespace Fennick.Analytics;

// The risk check's answers, one record each under users/<install id>/checks/<before|after>/<item id>.
public partial class AnalyticsController
{
    /// <summary>One answer of the risk check; the field names and values are what class reports read.</summary>
    public sealed class CheckAnswer : IPlainRecord
    {
        public string itemId = string.Empty;
        /// <summary>"yes", "no" or "notsure".</summary>
        public string answer = string.Empty;
        public bool right;
        public float seconds;
        /// <summary>"before" or "after".</summary>
        public string phase = string.Empty;
        public string kind = string.Empty;
    }

    public void AddCheckAnswer(CheckAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Put(answer, null, "users", DeviceId, "checks", answer.phase, answer.itemId);
    }

    public static string AnswerText(CheckChoice choice) => choice switch
    {
        CheckChoice.Yes => "yes",
        CheckChoice.No => "no",
        _ => "notsure",
    };

    public static string PhaseText(CheckPhase phase) => phase == CheckPhase.Before ? "before" : "after";
}
