namespace Beamfold.Engine.Rendering;

/// <summary>The enabled cameras of a world, kept up to date by the cameras themselves so lookups never walk the scenes.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _enabled = new(4);
    private readonly List<Camera> _byDepth = new(4);
    private bool _sorted = true;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Enabled => _enabled;

    /// <summary>Enabled cameras sorted by <see cref="Camera.Depth"/> (lowest first, drawn first); ties keep enable order.</summary>
    public IReadOnlyList<Camera> ByDepth
    {
        get
        {
            if (!_sorted)
            {
                _byDepth.Clear();
                _byDepth.AddRange(_enabled);
                // Insertion sort: stable, allocation-free, and the list holds a handful of cameras.
                for (int i = 1; i < _byDepth.Count; i++)
                {
                    var c = _byDepth[i];
                    int j = i - 1;
                    while (j >= 0 && _byDepth[j].Depth > c.Depth)
                    {
                        _byDepth[j + 1] = _byDepth[j];
                        j--;
                    }
                    _byDepth[j + 1] = c;
                }
                _sorted = true;
            }
            return _byDepth;
        }
    }

    /// <summary>The first enabled camera marked main, else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _enabled.Count; i++)
                if (_enabled[i].IsMain) return _enabled[i];
            return _enabled.Count > 0 ? _enabled[0] : null;
        }
    }

    internal void Add(Camera c)
    {
        if (_enabled.Contains(c)) return;
        _enabled.Add(c);
        _sorted = false;
    }

    internal void Remove(Camera c)
    {
        if (_enabled.Remove(c)) _sorted = false;
    }

    internal void DepthChanged() => _sorted = false;
}
