using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Rendering;

/// <summary>A fresh world and the default screen size for one test; both are put back when the test ends.</summary>
public abstract class RenderFixture : IDisposable
{
    private readonly World _previous = World.Current;

    protected RenderFixture()
    {
        World = new World();
        World.Current = World;
        Screen.Reset();
        World.CreateScene("test");
    }

    protected World World { get; }

    protected void Frames(int n = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    public void Dispose()
    {
        Screen.Reset();
        World.Current = _previous;
        GC.SuppressFinalize(this);
    }
}
