namespace Fennick.Check;

/// <summary>One rule of the risk check (content/check.json): what it says, its kind of risk and the right answer.</summary>
public sealed class CheckItem
{
    public string Id = string.Empty;
    public string Kind = string.Empty;
    public string Statement = string.Empty;

    /// <summary>Yes for a safe rule, No for a risky one; "not sure" is never the right answer.</summary>
    public CheckChoice Answer;

    public bool IsRight(CheckChoice choice) => choice == Answer;
}
