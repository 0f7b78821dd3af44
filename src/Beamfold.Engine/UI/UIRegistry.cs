using Beamfold.Engine.Core;
using Beamfold.Engine.Events;

namespace Beamfold.Engine.UI;

/// <summary>The enabled canvases of a world, for hit tests and drawing, in bottom-to-top order.</summary>
internal sealed class UIRegistry
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _dirty;
    private int _stamp;

    public static UIRegistry Of(World world)
    {
        var registry = world.GetService<UIRegistry>();
        EventSystem.Of(world);
        return registry;
    }

    public int Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
        return ++_stamp;
    }

    public void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    /// <summary>Enabled canvases, lowest first: by sort order, then by when they were enabled.</summary>
    public IReadOnlyList<Canvas> BottomToTop
    {
        get
        {
            // Sort orders can change at any time; re-sorting a handful of canvases is cheap.
            if (_dirty || !IsSorted())
            {
                _sorted.Clear();
                _sorted.AddRange(_canvases);
                _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder
                    ? a.SortOrder.CompareTo(b.SortOrder)
                    : a.RegistrationStamp.CompareTo(b.RegistrationStamp));
                _dirty = false;
            }
            return _sorted;
        }
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _sorted.Count; i++)
            if (_sorted[i - 1].SortOrder > _sorted[i].SortOrder) return false;
        return true;
    }
}
