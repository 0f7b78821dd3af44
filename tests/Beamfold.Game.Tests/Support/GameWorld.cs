using Beamfold.Engine;

namespace Beamfold.Game.Tests;

/// <summary>
/// A fresh world for one test, with no registered resources and no loaded service records; the previous
/// world is put back when the test ends.
/// </summary>
public abstract class GameWorld : IDisposable
{
    private readonly World _previous = World.Current;

    protected GameWorld()
    {
        World = new World();
        World.Current = World;
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
    }

    protected World World { get; }

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> seconds.</summary>
    protected void Frames(int n = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    public void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        World.Current = _previous;
        GC.SuppressFinalize(this);
    }
}
