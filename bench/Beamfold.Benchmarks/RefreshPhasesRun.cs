using System.Diagnostics;
using Beamfold.Engine.Core;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
namespace Beamfold.Benchmarks;

/// <summary>
/// `refresh-phases`: where a field refresh at the segment cap goes, phase by phase (the cap board of
/// <see cref="PlayRefreshBenchmarks"/>), in refreshes that each follow a move of its mirror, so every phase has real
/// work: 2,000 refreshes a round, seven rounds, median and range per refresh. A guide to where to look; the figure
/// to quote is the benchmark's.
/// </summary>
internal static class RefreshPhasesRun
{
    private const int Rounds = 7, Refreshes = 2000;

    public static int Run()
    {
        using var level = new PlayLevelFixture(PlayLevelFixture.CapBoard());
        Field f = level.Field;
        World.Current = level.Host.World;
        Transform piece = level.PieceAt(PlayLevelFixture.CapMoves.From).Transform;
        bool moved = false;
        void Move()
        {
            moved = !moved;
            piece.Position = (moved ? PlayLevelFixture.CapMoves.To : PlayLevelFixture.CapMoves.From).ToWorld(0f);
        }

        Whole("whole refresh, board unchanged", f.Refresh);
        Whole("whole refresh after a move", () => { Move(); f.Refresh(); });
        Whole("whole refresh after a move and a new object", () =>
        {
            EngineObject.DestroyImmediate(new GameObject("Passing"));
            Move();
            f.Refresh();
        });

        // The phases in the order Field.Refresh runs them, each timed inside a refresh after a move.
        (string Name, Action Run)[] phases =
        [
            ("segment mesh template", f.PrepareSegmentMesh),
            ("nodes (scene walk and filing)", f.RefreshNodes),
            ("hint ghosts", f.RefreshHintGhosts),
            ("propagation", f.ComputeLaserSegments),
            ("beam mesh", f.ComputeRayMeshes),
            ("cache", f.RefreshCaches),
            ("listeners of the update", () => EventBus.Get().fieldUpdated.Invoke()),
            ("solved state", f.RefreshSolvedState),
        ];
        var perRound = new double[phases.Length][];
        for (int p = 0; p < phases.Length; p++) perRound[p] = new double[Rounds];
        for (int k = 0; k < Rounds; k++)
        {
            for (int i = 0; i < Refreshes; i++)
            {
                Move();
                for (int p = 0; p < phases.Length; p++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    phases[p].Run();
                    perRound[p][k] += Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Refreshes;
                }
            }
        }
        for (int p = 0; p < phases.Length; p++) Print(phases[p].Name, perRound[p]);

        var nodes = new List<Node>(1024);
        Whole("the scene walk alone", () => EngineObject.FindObjectsByType(nodes));
        int objects = 0, components = 0;
        foreach (var scene in level.Host.World.LoadedScenes)
            foreach (var root in scene.RootObjects)
                foreach (var t in root.GetComponentsInChildren<Transform>(true)) { objects++; components += t.GameObject.Components.Count; }
        Console.WriteLine($"  ({nodes.Count} nodes among {objects} objects with {components} components; {EventBus.Get().fieldUpdated.Count} listeners of the update)");
        return 0;
    }

    private static void Whole(string name, Action a)
    {
        var r = new double[Rounds];
        for (int k = 0; k < Rounds; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Refreshes; i++) a();
            r[k] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Refreshes;
        }
        Print(name, r);
    }

    private static void Print(string name, double[] r)
    {
        Array.Sort(r);
        Console.WriteLine($"{name}: {r[Rounds / 2]:F1} us ({r[0]:F1}-{r[^1]:F1})");
    }
}
