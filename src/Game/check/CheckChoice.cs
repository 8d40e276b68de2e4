namespace Fennick.Check;

/// <summary>An answer to "Would you connect?"; the records write it as "yes", "no" or "notsure".</summary>
public enum CheckChoice
{
    Yes,
    No,
    NotSure,
}
