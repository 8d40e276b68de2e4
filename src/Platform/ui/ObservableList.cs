using System.Collections;

namespace Brin.Platform.UI;

/// <summary>A list that tells its list views about every change.</summary>
public sealed class ObservableList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items = new();

    public ObservableList()
    {
    }

    public ObservableList(IEnumerable<T> items)
    {
        _items.AddRange(items);
    }

    /// <summary>Raised after each change with its kind and index (-1 for whole-list changes).</summary>
    public event Action<ListChangeKind, int>? CollectionChanged;

    public int Count => _items.Count;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            _items[index] = value;
            CollectionChanged?.Invoke(ListChangeKind.Replaced, index);
        }
    }

    public void Add(T item)
    {
        _items.Add(item);
        CollectionChanged?.Invoke(ListChangeKind.Added, _items.Count - 1);
    }

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        CollectionChanged?.Invoke(ListChangeKind.Added, index);
    }

    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        CollectionChanged?.Invoke(ListChangeKind.Removed, index);
    }

    public void Clear()
    {
        _items.Clear();
        CollectionChanged?.Invoke(ListChangeKind.Reset, -1);
    }

    /// <summary>Replaces every element at once, with one notification.</summary>
    public void Reset(IEnumerable<T> items)
    {
        // Copy first: the source may be this list itself or a query over it.
        var copy = new List<T>(items);
        _items.Clear();
        _items.AddRange(copy);
        CollectionChanged?.Invoke(ListChangeKind.Reset, -1);
    }

    /// <summary>Tells the list views that the elements' contents changed.</summary>
    public void ItemsChanged() => CollectionChanged?.Invoke(ListChangeKind.Refreshed, -1);

    public int IndexOf(T item) => _items.IndexOf(item);

    public bool Contains(T item) => _items.Contains(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
