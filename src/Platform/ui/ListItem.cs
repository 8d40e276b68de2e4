namespace Brin.Platform.UI;

/// <summary>
/// The slot a list view makes for one element: it holds the item view from the template, knows
/// its position and element, and selects itself when it or anything in it is tapped.
/// </summary>
public sealed class ListItem : View
{
    internal ListItem(ListViewBase owner, int index, object? item, View content) : base("ListItem")
    {
        Owner = owner;
        Index = index;
        Item = item;
        Content = content;
    }

    public ListViewBase Owner { get; }

    /// <summary>Position among the presented items (kept up to date when elements come and go).</summary>
    public int Index { get; internal set; }

    public object? Item { get; internal set; }

    /// <summary>The view the item template made.</summary>
    public View Content { get; internal set; }

    public bool IsSelected => Owner.SelectedIndexValue == Index;

    protected override bool HandlesPointer => Owner.SelectOnClick;

    protected internal override void HandleTap()
    {
        base.HandleTap();
        Owner.ItemTapped(this);
    }

    protected internal override void OnDescendantClicked(View target) => Owner.ItemTapped(this);
}
