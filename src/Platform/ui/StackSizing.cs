namespace Brin.Platform.UI;

/// <summary>How a stack panel sizes its children along the stacking axis.</summary>
public enum StackSizing
{
    /// <summary>Each child's own <see cref="View.Size"/> on that axis.</summary>
    Fixed,
    /// <summary>Each child's preferred size (a label's wrapped text height, a nested stack's content).</summary>
    Fit,
    /// <summary>The length is shared equally.</summary>
    Fill,
}

/// <summary>Where a stack's content sits along the stacking axis when it is shorter than the panel.</summary>
public enum StackAlignment
{
    Start,
    Center,
    End,
}
