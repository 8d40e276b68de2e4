namespace Brin.Platform.UI;

/// <summary>
/// Shows one item view per element of <see cref="Items"/>, made by <see cref="ItemTemplate"/> and
/// kept in step with every add, insert, remove and reset. A refresh (<see cref="ObservableList{T}.ItemsChanged"/>)
/// re-binds the existing views through <see cref="ItemUpdater"/> when one is set, or re-makes them.
/// </summary>
public class ListView<T> : ListViewBase
{
    private ObservableList<T> _list;
    private Func<T, int, View>? _template;

    public ListView(string id = "") : base(id)
    {
        _list = new ObservableList<T>();
        _list.CollectionChanged += OnCollectionChanged;
    }

    public ObservableList<T> Items
    {
        get => _list;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _list)
            {
                return;
            }
            _list.CollectionChanged -= OnCollectionChanged;
            _list = value;
            _list.CollectionChanged += OnCollectionChanged;
            Rebuild();
        }
    }

    /// <summary>Makes the view for an element at an index. Setting it re-makes every item view.</summary>
    public Func<T, int, View>? ItemTemplate
    {
        get => _template;
        set
        {
            _template = value;
            Rebuild();
        }
    }

    /// <summary>Optional: brings an existing item view up to date on a refresh instead of re-making it.</summary>
    public Action<View, T, int>? ItemUpdater { get; set; }

    /// <summary>The selected position, -1 for none.</summary>
    public Bound<int> SelectedIndex { get; } = new(-1);

    public T? SelectedItem => SelectedIndex.Value >= 0 && SelectedIndex.Value < _list.Count ? _list[SelectedIndex.Value] : default;

    /// <summary>Raised on every tap of an item (also of the one already selected) and by <see cref="Select"/>.</summary>
    public event Action<T, int>? Selected;

    /// <summary>Raised for each new item slot, so a screen can hook its pointer events.</summary>
    public event Action<ListItem>? ItemCreated;

    public void Select(int index)
    {
        if (index < 0 || index >= _list.Count)
        {
            SelectedIndex.Value = -1;
            return;
        }
        SelectedIndex.Value = index;
        Selected?.Invoke(_list[index], index);
    }

    public View? ItemViewAt(int index) => ItemAt(index)?.Content;

    internal override int SelectedIndexValue => SelectedIndex.Value;

    internal override void ItemTapped(ListItem item)
    {
        if (SelectOnClick && item.Index >= 0 && item.Index < _list.Count)
        {
            Select(item.Index);
        }
    }

    private void OnCollectionChanged(ListChangeKind kind, int index)
    {
        switch (kind)
        {
            case ListChangeKind.Added:
                InsertSlot(index);
                if (SelectedIndex.Value >= index)
                {
                    SelectedIndex.Value++;
                }
                break;
            case ListChangeKind.Removed:
                RemoveSlot(index);
                if (SelectedIndex.Value == index)
                {
                    SelectedIndex.Value = -1;
                }
                else if (SelectedIndex.Value > index)
                {
                    SelectedIndex.Value--;
                }
                break;
            case ListChangeKind.Replaced:
                RemoveSlot(index);
                InsertSlot(index);
                break;
            case ListChangeKind.Reset:
                SelectedIndex.Value = -1;
                Rebuild();
                break;
            case ListChangeKind.Refreshed:
                Refresh();
                break;
        }
    }

    private void Refresh()
    {
        if (ItemUpdater is null || ItemSlots.Count != _list.Count)
        {
            Rebuild();
            return;
        }
        for (var i = 0; i < ItemSlots.Count; i++)
        {
            var slot = ItemSlots[i];
            slot.Item = _list[i];
            ItemUpdater(slot.Content, _list[i], i);
        }
    }

    private void Rebuild()
    {
        for (var i = ItemSlots.Count - 1; i >= 0; i--)
        {
            var slot = ItemSlots[i];
            ItemSlots.RemoveAt(i);
            Remove(slot);
        }
        if (_template is null)
        {
            return;
        }
        for (var i = 0; i < _list.Count; i++)
        {
            InsertSlot(i);
        }
    }

    private void InsertSlot(int index)
    {
        if (_template is null)
        {
            return;
        }
        var element = _list[index];
        var slot = MakeSlot(index, element, _template(element, index));
        ItemSlots.Insert(index, slot);
        Renumber(index + 1);
        Insert(index, slot);
        ItemCreated?.Invoke(slot);
    }

    private void RemoveSlot(int index)
    {
        if (index < 0 || index >= ItemSlots.Count)
        {
            return;
        }
        var slot = ItemSlots[index];
        ItemSlots.RemoveAt(index);
        Renumber(index);
        Remove(slot);
    }

    private void Renumber(int from)
    {
        for (var i = from; i < ItemSlots.Count; i++)
        {
            ItemSlots[i].Index = i;
        }
    }
}
