/*
 * Pins the behaviour of a dictionary that enumerates its entries in insertion order while still
 * finding them by key. One theory applies a single edit to a fresh three-entry map, then checks
 * that enumeration, positions, lookups and the key and value views agree. The other tests cover
 * absent or duplicate keys and the allocations made by lookups.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Board;

public class OrderedLookupDictionaryTests
{
    private static OrderedLookupDictionary<string, int> Of(params (string Key, int Value)[] entries)
    {
        var map = new OrderedLookupDictionary<string, int>();
        foreach (var (k, v) in entries) map[k] = v;
        return map;
    }

    private static string Text(OrderedLookupDictionary<string, int> map) => string.Join(",", map.Select(e => e.Key + "=" + e.Value));

    // Each edit on the map a, b, c, and the entries in order after it.
    public static TheoryData<string, string> Edits => new()
    {
        { "nothing", "a=1,b=2,c=3" },
        { "set b", "a=1,b=20,c=3" },
        { "set d", "a=1,b=2,c=3,d=4" },
        { "try add b", "a=1,b=2,c=3" },
        { "try add d", "a=1,b=2,c=3,d=4" },
        { "remove a", "b=2,c=3" },
        { "remove b then add b", "a=1,c=3,b=5" },
        { "remove z", "a=1,b=2,c=3" },
        { "clear then add c", "c=3" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Entries_KeepTheOrderTheirKeysWereFirstAddedIn(string edit, string expected)
    {
        var map = Of(("a", 1), ("b", 2), ("c", 3));
        // The "nothing" edit matches no case, so the untouched map goes through the same checks.
        switch (edit)
        {
            case "set b": map["b"] = 20; break;
            case "set d": map["d"] = 4; break;
            case "try add b": Assert.False(map.TryAdd("b", 9)); break;
            case "try add d": Assert.True(map.TryAdd("d", 4)); break;
            case "remove a": Assert.True(map.Remove("a")); break;
            // A removed key loses its place: b returns at the end, whereas setting an existing b
            // keeps it in the middle.
            case "remove b then add b": Assert.True(map.Remove("b")); map.Add("b", 5); break;
            case "remove z": Assert.False(map.Remove("z")); break;
            case "clear then add c": map.Clear(); map["c"] = 3; break;
        }
        Assert.Equal(expected, Text(map));
        // Lookups, positions and the value view agree with the order after every edit.
        for (int i = 0; i < map.Count; i++)
        {
            // Reading by position and then by key shows up any position left stale when a removal
            // shifts later entries.
            var entry = map.GetAt(i);
            Assert.True(map.TryGetValue(entry.Key, out int value));
            Assert.Equal(entry.Value, value);
            Assert.Equal(entry.Value, map[entry.Key]);
        }
        Assert.Equal(map.Select(e => e.Value), map.Values);
        Assert.Equal(map.Select(e => e.Key), ((IReadOnlyDictionary<string, int>)map).Keys);
    }

    [Fact]
    public void MissingKeys_AreReportedWithoutAValue()
    {
        var map = Of(("a", 1));
        Assert.False(map.TryGetValue("b", out int value));
        Assert.Equal(0, value);
        Assert.False(map.ContainsKey("b"));
        Assert.Throws<KeyNotFoundException>(() => map["b"]);
        // Add rejects a key that is present, unlike the indexer, which overwrites, and TryAdd,
        // which returns false.
        Assert.Throws<ArgumentException>(() => map.Add("a", 2));
    }

    [Fact]
    public void LookingUpCellKeys_AllocatesNothing()
    {
        var map = new OrderedLookupDictionary<Hex, HexSpan>();
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 3)) map[h] = new HexSpan(h, 0, HexTag.Red, HexType.Floor);
        // This lookup runs before the first reading so that one-time set-up costs stay out of the
        // measurement.
        map.TryGetValue(Hex.zero, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The coordinate cycles from -4 to 4, past the spiral's radius of 3, so misses are
            // measured as well as hits.
            if (map.TryGetValue(new Hex(i % 9 - 4, 0), out _)) found++;
            if (map.ContainsKey(new Hex(0, i % 9 - 4))) found++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(found > 0);
    }
}
