namespace Fennick.Analytics;

// The records as they are written: public fields, in the order the readers of the records expect.
public partial class AnalyticsController
{
    /// <summary>The celebrity's standing, written at pause, resume and quit.</summary>
    public sealed class UserInfo : IPlainRecord
    {
        public string celebrityName = string.Empty;
        public int level;
        public float happiness;
        public float popularity;
        public float money;
        public float security;

        /// <summary>The language played ("en", "es"), so a class report can compare; never a translated text.</summary>
        public string language = string.Empty;
    }

    /// <summary>The crisis record of the player: how often the right and the wrong site were blamed.</summary>
    public sealed class SaveData : IPlainRecord
    {
        public int SuccessfulBlamed;
        public int UnsuccessfulBlamed;
    }

    /// <summary>One connection decision.</summary>
    public sealed class Investigation : IPlainRecord
    {
        public string dateTime = string.Empty;
        public string siteName = string.Empty;
        public string siteIndex = string.Empty;
        public string policy1 = string.Empty;
        public string policy2 = string.Empty;
        public string policy3 = string.Empty;
        public string policy4 = string.Empty;
        public string policy5 = string.Empty;
        public string policy6 = string.Empty;
        public bool connected;
        public bool risky;

        /// <summary>Seconds from the cards being dealt to the decision; older records lack it.</summary>
        public float seconds;

        /// <summary>Writes the text into the first empty policy slot; with all six filled nothing is kept.</summary>
        public void RecordPolicy(string text)
        {
            if (policy1.Length == 0) policy1 = text;
            else if (policy2.Length == 0) policy2 = text;
            else if (policy3.Length == 0) policy3 = text;
            else if (policy4.Length == 0) policy4 = text;
            else if (policy5.Length == 0) policy5 = text;
            else if (policy6.Length == 0) policy6 = text;
        }

        public Investigation Copy() => (Investigation)MemberwiseClone();
    }

    /// <summary>One crisis, written when the right culprit is blamed.</summary>
    public sealed class Crisis : IPlainRecord
    {
        public string dateTime = string.Empty;
        public string culpritName = string.Empty;
        public string decoy1 = string.Empty;
        public string decoy2 = string.Empty;
        public string decoy3 = string.Empty;
        public int failedAttempts;

        /// <summary>Seconds spent on the crisis screen, over every visit, until the right site was blamed; older records lack it.</summary>
        public float seconds;

        public void RecordDecoy(string? name)
        {
            name ??= string.Empty;
            if (decoy1.Length == 0) decoy1 = name;
            else if (decoy2.Length == 0) decoy2 = name;
            else if (decoy3.Length == 0) decoy3 = name;
        }

        public Crisis Copy() => (Crisis)MemberwiseClone();
    }

    /// <summary>What is said about the machine; see <see cref="WriteNewUser"/> for what is left out.</summary>
    public sealed class User : IPlainRecord
    {
        public string deviceId = string.Empty;
        public string deviceModel = string.Empty;
        public string deviceName = string.Empty;
        public string deviceType = string.Empty;
        public string created = string.Empty;
    }

    /// <summary>The state of the analytics client's start-up check.</summary>
    public enum DependencyStatus
    {
        Available,
        UnavailableDisabled,
        UnavailableInvalid,
        UnavailableMissing,
        UnavailablePermission,
        UnavailableUpdating,
        UnavailableUpdaterequired,
        UnavailableOther,
    }
}
