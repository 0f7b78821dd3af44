using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Services;

namespace Beamfold.Game.Tests.Support;

/// <summary>
/// A headless host for one test, with no registered resources or content and no loaded service records; the host puts
/// the previous world, storage and log back when the test ends.
/// </summary>
public abstract class GameWorld : IDisposable
{
    protected GameWorld()
    {
        Host = new HeadlessHost();
        Resources.ClearRegistrations();
        GameContent.Reset();
        ServiceRecords.ForgetAll();
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> seconds.</summary>
    protected void Frames(int n = 1, float dt = 1 / 60f) => Host.Step(n, dt);

    public void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        GameContent.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
