using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// A hash map that enumerates its entries in the order their keys were first added; setting an existing key keeps
/// its place, removing one closes the gap. The runtime's OrderedDictionary boxes value-type keys on every lookup
/// (24 bytes a probe on .NET 10), and the board looks cells up at every beam step, so lookups here go through a
/// plain dictionary of positions.
/// </summary>
public sealed class OrderedLookupDictionary<TKey, TValue> : IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, int> _positions;
    private readonly List<KeyValuePair<TKey, TValue>> _entries = [];
    private KeyCollection? _keys;
    private ValueCollection? _values;

    /// <summary>An empty map with the default key comparer.</summary>
    public OrderedLookupDictionary()
        : this(null)
    {
    }

    /// <summary>An empty map comparing keys with <paramref name="comparer"/> (the default when null).</summary>
    public OrderedLookupDictionary(IEqualityComparer<TKey>? comparer) => _positions = new Dictionary<TKey, int>(comparer);

    /// <summary>The number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>The value of <paramref name="key"/>; setting adds the key at the end or replaces its value in place.</summary>
    public TValue this[TKey key]
    {
        get => _positions.TryGetValue(key, out int i) ? _entries[i].Value : throw new KeyNotFoundException($"The key {key} is not in the map.");
        set
        {
            if (_positions.TryGetValue(key, out int i))
            {
                _entries[i] = new KeyValuePair<TKey, TValue>(_entries[i].Key, value);
                return;
            }
            _positions.Add(key, _entries.Count);
            _entries.Add(new KeyValuePair<TKey, TValue>(key, value));
        }
    }

    /// <summary>The keys in order.</summary>
    public IEnumerable<TKey> Keys => _keys ??= new KeyCollection(this);

    /// <summary>The values in key order (enumerated without allocating).</summary>
    public ValueCollection Values => _values ??= new ValueCollection(this);

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    /// <summary>Adds the entry unless the key is present; true when it was added.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (!_positions.TryAdd(key, _entries.Count))
            return false;
        _entries.Add(new KeyValuePair<TKey, TValue>(key, value));
        return true;
    }

    /// <summary>Adds the entry; the key must not be present.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value))
            throw new ArgumentException($"The key {key} is already in the map.", nameof(key));
    }

    /// <inheritdoc/>
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_positions.TryGetValue(key, out int i))
        {
            value = _entries[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    /// <inheritdoc/>
    public bool ContainsKey(TKey key) => _positions.ContainsKey(key);

    /// <summary>The entry at <paramref name="index"/> in insertion order.</summary>
    public KeyValuePair<TKey, TValue> GetAt(int index) => _entries[index];

    /// <summary>Removes the key's entry; the later entries move up one place.</summary>
    public bool Remove(TKey key)
    {
        if (!_positions.Remove(key, out int i))
            return false;
        _entries.RemoveAt(i);
        for (int k = i; k < _entries.Count; k++)
            _positions[_entries[k].Key] = k;
        return true;
    }

    /// <summary>Removes every entry, keeping the capacity.</summary>
    public void Clear()
    {
        _positions.Clear();
        _entries.Clear();
    }

    /// <summary>Enumerates in insertion order without allocating.</summary>
    public List<KeyValuePair<TKey, TValue>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class KeyCollection(OrderedLookupDictionary<TKey, TValue> map) : IEnumerable<TKey>
    {
        public IEnumerator<TKey> GetEnumerator()
        {
            foreach (KeyValuePair<TKey, TValue> entry in map._entries)
                yield return entry.Key;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The values of a map in key order.</summary>
    public sealed class ValueCollection : IReadOnlyCollection<TValue>
    {
        private readonly OrderedLookupDictionary<TKey, TValue> _map;

        internal ValueCollection(OrderedLookupDictionary<TKey, TValue> map) => _map = map;

        /// <inheritdoc/>
        public int Count => _map.Count;

        /// <summary>Enumerates in key order without allocating.</summary>
        public Enumerator GetEnumerator() => new(_map._entries.GetEnumerator());

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Key-order enumerator of the values.</summary>
        public struct Enumerator : IEnumerator<TValue>
        {
            private List<KeyValuePair<TKey, TValue>>.Enumerator _inner;

            internal Enumerator(List<KeyValuePair<TKey, TValue>>.Enumerator inner) => _inner = inner;

            /// <inheritdoc/>
            public readonly TValue Current => _inner.Current.Value;

            readonly object? IEnumerator.Current => Current;

            /// <inheritdoc/>
            public bool MoveNext() => _inner.MoveNext();

            /// <inheritdoc/>
            public void Reset() => ((IEnumerator)_inner).Reset();

            /// <inheritdoc/>
            public void Dispose() => _inner.Dispose();
        }
    }
}
