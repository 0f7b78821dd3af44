namespace Beamfold.Engine.Scenes;

/// <summary>
/// The registered members of a scene, view or world in registration order, with membership kept in a set: a
/// level of many thousand objects adds each in constant time instead of scanning the list first. Removal
/// searches from the end, where objects mostly leave (a scene unloads from its last root).
/// </summary>
internal sealed class MemberList<T> where T : class
{
    private readonly HashSet<T> _set = new(ReferenceEqualityComparer.Instance);

    public MemberList(int capacity = 0) => Items = new List<T>(capacity);

    /// <summary>The members in registration order; changed only through this type.</summary>
    public List<T> Items { get; }

    public int Count => Items.Count;

    /// <summary>Appends <paramref name="item"/> unless it is a member; true when it was added.</summary>
    public bool Add(T item)
    {
        if (!_set.Add(item)) return false;
        Items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/>; false when it was no member.</summary>
    public bool Remove(T item)
    {
        if (!_set.Remove(item)) return false;
        Items.RemoveAt(Items.LastIndexOf(item));
        return true;
    }
}
