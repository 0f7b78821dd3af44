using System.Collections;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// A hash set that enumerates its items in the order they were first added.
/// </summary>
public sealed class OrderedSet<T> : ICollection<T>, IReadOnlyCollection<T>
    where T : notnull
{
    // The map keeps insertion order; the byte value is unused.
    private readonly OrderedLookupDictionary<T, byte> _items;

    /// <summary>An empty set.</summary>
    public OrderedSet() => _items = [];

    /// <summary>A set holding the distinct items of <paramref name="items"/> in their first order.</summary>
    public OrderedSet(IEnumerable<T> items)
        : this()
    {
        foreach (T item in items)
            _items.TryAdd(item, 0);
    }

    /// <summary>The number of items.</summary>
    public int Count => _items.Count;

    bool ICollection<T>.IsReadOnly => false;

    /// <summary>The item at position <paramref name="index"/> in insertion order.</summary>
    public T GetAt(int index) => _items.GetAt(index).Key;

    /// <summary>Adds the item unless an equal one is present; true when it was added.</summary>
    public bool Add(T item) => _items.TryAdd(item, 0);

    void ICollection<T>.Add(T item) => _items.TryAdd(item, 0);

    /// <summary>Whether an equal item is present.</summary>
    public bool Contains(T item) => _items.ContainsKey(item);

    /// <summary>Removes an equal item; the others keep their order.</summary>
    public bool Remove(T item) => _items.Remove(item);

    /// <summary>Removes every item.</summary>
    public void Clear() => _items.Clear();

    /// <summary>Whether both sets hold the same items, in any order.</summary>
    public bool SetEquals(OrderedSet<T> other)
    {
        if (other.Count != Count)
            return false;
        foreach (T item in other)
        {
            if (!Contains(item))
                return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public void CopyTo(T[] array, int arrayIndex)
    {
        foreach (T item in this)
            array[arrayIndex++] = item;
    }

    /// <summary>Enumerates in insertion order without allocating.</summary>
    public Enumerator GetEnumerator() => new(_items.GetEnumerator());

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Insertion-order enumerator.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private List<KeyValuePair<T, byte>>.Enumerator _inner;

        internal Enumerator(List<KeyValuePair<T, byte>>.Enumerator inner) => _inner = inner;

        /// <inheritdoc/>
        public readonly T Current => _inner.Current.Key;

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc/>
        public bool MoveNext() => _inner.MoveNext();

        /// <inheritdoc/>
        public void Reset() => ((IEnumerator)_inner).Reset();

        /// <inheritdoc/>
        public readonly void Dispose()
        {
        }
    }
}
