namespace Brin.Platform.UI;

public enum ListChangeKind
{
    /// <summary>One element was inserted at the index.</summary>
    Added,
    /// <summary>One element was removed from the index.</summary>
    Removed,
    /// <summary>The element at the index was replaced.</summary>
    Replaced,
    /// <summary>The whole list changed (cleared or reset); the index is -1.</summary>
    Reset,
    /// <summary>The elements are the same but their contents changed; views should refresh (index -1).</summary>
    Refreshed,
}
