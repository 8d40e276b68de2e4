using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// The part of a list view that does not depend on the element type: placing the items in lines
/// (one per line, or a grid with <see cref="ItemsPerLine"/>), scrolling by drag and wheel, and
/// clipping. Items are laid out in index order, left to right and top to bottom.
/// </summary>
public abstract class ListViewBase : View
{
    private readonly List<ListItem> _items = new();
    private float _scroll;

    protected ListViewBase(string id) : base(id)
    {
        ClipChildren = true;
    }

    public Orientation Orientation { get; set; } = Orientation.Vertical;
    public float Spacing { get; set; } = UiStyle.Current.Spacing;
    public UiInsets Padding { get; set; }

    /// <summary>
    /// Size of each item slot. Along the lines, 0 or less shares the width (vertical lists) equally
    /// among the items of a line; along the scrolling axis, 0 or less makes square slots.
    /// </summary>
    public Vector2 ItemSize { get; set; } = new(0f, 72f);

    /// <summary>Items side by side in one line (a grid when above 1).</summary>
    public int ItemsPerLine { get; set; } = 1;

    /// <summary>Tapping an item selects it.</summary>
    public bool SelectOnClick { get; set; } = true;

    /// <summary>Pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 48f;

    public IReadOnlyList<ListItem> PresentedItems => _items;

    /// <summary>Distance scrolled along the list in pixels, kept within 0..<see cref="MaxScroll"/> at layout.</summary>
    public float ScrollOffset
    {
        get => _scroll;
        set => _scroll = float.IsNaN(value) ? 0f : value;
    }

    public float ContentLength { get; private set; }
    public float ViewportLength => Orientation == Orientation.Vertical ? Bounds.H : Bounds.W;
    public float MaxScroll => MathF.Max(0f, ContentLength - ViewportLength);

    public ListItem? ItemAt(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    /// <summary>Scrolls so the item's line starts the viewport (as far as the content allows).</summary>
    public void ScrollTo(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }
        var (along, _) = SlotLengths();
        var line = index / Math.Max(1, ItemsPerLine);
        ContentLength = ComputeContentLength(along);
        // The leading padding stays in view above the first line.
        _scroll = Math.Clamp(line * (along + Spacing), 0f, MaxScroll);
    }

    internal abstract int SelectedIndexValue { get; }
    internal abstract void ItemTapped(ListItem item);

    protected IList<ListItem> ItemSlots => _items;

    internal ListItem MakeSlot(int index, object? element, View content)
    {
        var slot = new ListItem(this, index, element, content);
        slot.Add(content);
        return slot;
    }

    protected internal override bool HandlesDrag => MaxScroll > 0f;
    protected internal override bool HandlesScroll => true;

    protected internal override void OnDrag(PointerEvent e)
    {
        _scroll = Math.Clamp(_scroll - (Orientation == Orientation.Vertical ? e.Delta.Y : e.Delta.X), 0f, MaxScroll);
        base.OnDrag(e);
    }

    protected internal override void OnScroll(float amount)
    {
        _scroll = Math.Clamp(_scroll - amount * WheelStep, 0f, MaxScroll);
        base.OnScroll(amount);
    }

    protected override void LayoutChildren()
    {
        var (along, across) = SlotLengths();
        ContentLength = ComputeContentLength(along);
        _scroll = Math.Clamp(_scroll, 0f, MaxScroll);
        var perLine = Math.Max(1, ItemsPerLine);
        var b = Bounds;
        var vertical = Orientation == Orientation.Vertical;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.Active)
            {
                continue;
            }
            var line = i / perLine;
            var col = i % perLine;
            UiRect slot;
            if (vertical)
            {
                slot = new UiRect(b.X + Padding.Left + col * (across + Spacing), b.Y + Padding.Top + line * (along + Spacing) - _scroll, across, along);
            }
            else
            {
                slot = new UiRect(b.X + Padding.Left + line * (along + Spacing) - _scroll, b.Y + Padding.Top + col * (across + Spacing), along, across);
            }
            LayoutChild(item, slot);
        }
        LayoutDecorations();
    }

    private (float Along, float Across) SlotLengths()
    {
        var perLine = Math.Max(1, ItemsPerLine);
        var vertical = Orientation == Orientation.Vertical;
        var crossSpace = vertical ? Bounds.W - Padding.Horizontal : Bounds.H - Padding.Vertical;
        var across = vertical ? ItemSize.X : ItemSize.Y;
        if (across <= 0f)
        {
            across = MathF.Max(0f, (crossSpace - Spacing * (perLine - 1)) / perLine);
        }
        var along = vertical ? ItemSize.Y : ItemSize.X;
        if (along <= 0f)
        {
            along = across;
        }
        return (along, across);
    }

    private float ComputeContentLength(float along)
    {
        var perLine = Math.Max(1, ItemsPerLine);
        var lines = (_items.Count + perLine - 1) / perLine;
        var pad = Orientation == Orientation.Vertical ? Padding.Vertical : Padding.Horizontal;
        return lines == 0 ? pad : pad + lines * along + (lines - 1) * Spacing;
    }
}
