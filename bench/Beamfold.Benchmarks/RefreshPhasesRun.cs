using System.Diagnostics;
using Beamfold.Engine.Core;
using Beamfold.Game.Services;
namespace Beamfold.Benchmarks;

/// <summary>
/// `refresh-phases`: where a field refresh at the segment cap goes, phase by phase (the cap board of
/// <see cref="PlayRefreshBenchmarks"/>): each phase run alone 2,000 times, seven rounds, median and range per
/// call. A guide to where to look; the figure to quote is the benchmark's.
/// </summary>
internal static class RefreshPhasesRun
{
    public static int Run()
    {
        using var level = new PlayLevelFixture(PlayLevelFixture.CapBoard());
        var f = level.Field;
        World.Current = level.Host.World;
        void T(string name, Action a)
        {
            var r = new List<double>();
            for (int k = 0; k < 7; k++) { var sw = Stopwatch.StartNew(); for (int i = 0; i < 2000; i++) a(); r.Add(sw.Elapsed.TotalMilliseconds * 1000 / 2000); }
            r.Sort(); Console.WriteLine($"{name}: {r[3]:F1} us ({r[0]:F1}-{r[^1]:F1})");
        }
        T("whole refresh", f.Refresh);
        T("nodes (scene walk and filing)", f.RefreshNodes);
        var nodes = new List<Beamfold.Game.Play.Node>(1024);
        T("  of which the scene walk", () => EngineObject.FindObjectsByType(nodes));
        int objects = 0, components = 0;
        foreach (var scene in level.Host.World.LoadedScenes)
            foreach (var root in scene.RootObjects)
                foreach (var t in root.GetComponentsInChildren<Beamfold.Engine.Core.Transform>(true)) { objects++; components += t.GameObject.Components.Count; }
        Console.WriteLine($"  ({nodes.Count} nodes among {objects} objects with {components} components)");
        T("propagation", f.ComputeLaserSegments);
        T("beam mesh", f.ComputeRayMeshes);
        T("cache", f.RefreshCaches);
        T("listeners of the update", () => EventBus.Get().fieldUpdated.Invoke());
        T("solved state", f.RefreshSolvedState);
        return 0;
    }
}
