using System.Numerics;
using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Benchmarks;

/// <summary>Copying a 20-object template with a few components each and references inside the hierarchy.</summary>
[MemoryDiagnoser]
public class EngineInstantiateBenchmarks
{
    private World _world = null!;
    private GameObject _template = null!;

    private sealed class Part : Behaviour
    {
        public Transform? anchor;
        public GameObject? sibling;
        public MeshRenderer[] renderers = [];
        public float speed = 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        World.Current = _world;
        _world.CreateScene("bench");
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).ToMesh();
        var material = new Material("piece");
        _template = GameObject.CreateTemplate("piece");
        var objects = new List<GameObject> { _template };
        for (int i = 1; i < 20; i++)
        {
            var parent = objects[(i - 1) / 3].Transform;
            var go = new GameObject("part" + i, parent);
            go.Transform.LocalPosition = new Vector3(0, 0.1f * i, 0);
            objects.Add(go);
        }
        foreach (var go in objects)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Materials = [material, material];
            go.AddComponent<SphereCollider>();
            var part = go.AddComponent<Part>();
            part.anchor = _template.Transform;
            part.sibling = objects[(objects.IndexOf(go) + 1) % objects.Count];
            part.renderers = [r];
        }
    }

    // Each copy is destroyed again and a frame runs, as in the game: without frames the world's start queue would
    // keep every destroyed copy alive and the measurement would be of the garbage collector.
    [Benchmark]
    public GameObject InstantiateDestroyAndFrame()
    {
        World.Current = _world;
        var copy = EngineObject.Instantiate(_template);
        EngineObject.DestroyImmediate(copy);
        _world.Tick(1 / 60f);
        return copy;
    }

    [Benchmark(Baseline = true)]
    public void FrameOnly()
    {
        World.Current = _world;
        _world.Tick(1 / 60f);
    }
}
