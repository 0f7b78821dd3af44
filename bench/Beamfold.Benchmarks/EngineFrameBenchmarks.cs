/*
 * Measures World.Tick on a populated scene. Setup builds 100 roots with four children each, plus a
 * camera, and runs a few frames; Tick then advances that same world by one frame per call, so
 * state such as Spinner's angle carries over.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Benchmarks;

/// <summary>One steady-state frame of a scene of 500 objects of which 100 carry a behaviour doing trivial work.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private World _world = null!;

    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected override void Update() => angle += Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        World.Current = _world;
        _world.CreateScene("bench");
        var mesh = new MeshBuilder().AddHexPrism(Vector3.Zero, 0.577f, 0.2f).ToMesh();
        var material = new Material("floor");
        int behaviours = 0;
        for (int i = 0; i < 100; i++)
        {
            // Groups of five: a root with four children, like a piece with its parts.
            var root = new GameObject("piece" + i);
            // Places the roots on a 10 by 10 grid: piece 37 stands at x 7, z 3.
            root.Transform.Position = new Vector3(i % 10, 0, i / 10);
            root.AddComponent<MeshRenderer>().Mesh = mesh;
            root.GetComponent<MeshRenderer>()!.Material = material;
            root.AddComponent<BoxCollider>();
            for (int c = 0; c < 4; c++) new GameObject("part", root.Transform).Transform.LocalPosition = new Vector3(0, c, 0);
            if (behaviours++ < 100) root.AddComponent<Spinner>();
        }
        new GameObject("camera").AddComponent<Camera>();
        // Runs the first frames here, so that one-off start-up work stays out of the measurement.
        for (int i = 0; i < 3; i++) _world.Tick(1 / 60f);
    }

    [Benchmark]
    public void Tick()
    {
        // World.Current is static, so it is set again in case other code has replaced it.
        World.Current = _world;
        _world.Tick(1 / 60f);
    }
}
