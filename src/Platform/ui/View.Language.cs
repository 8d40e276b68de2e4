namespace Brin.Platform.UI;

public partial class View
{
    /// <summary>
    /// Raised once after each change of language, before the next layout, on every view of the
    /// tree whether shown or not. Static texts follow by themselves; a screen that built a text
    /// with numbers or names in it builds it again here.
    /// </summary>
    /// <remarks>
    /// The canvas raises it, not <see cref="Texts.Changed"/>: a view of an earlier scene is no
    /// longer in a tree and so cannot be reached, where a handler on the static event would keep
    /// it alive and running.
    /// </remarks>
    public event Action? LanguageChanged;

    /// <summary>The same moment as <see cref="LanguageChanged"/>, for subclasses.</summary>
    protected virtual void OnLanguageChanged()
    {
    }

    internal void RaiseLanguageChanged()
    {
        OnLanguageChanged();
        LanguageChanged?.Invoke();
        // By index: a handler may rebuild its children, and the new ones already read the new language.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RaiseLanguageChanged();
        }
    }
}
