using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>A headless world with only the shipped level content installed, and a level scene to build into.</summary>
public abstract class LevelContentWorld : GameWorld
{
    protected const float Dt = 0.02f;

    protected LevelContentWorld()
    {
        GameContent.RegisterServiceRecord<ConfigMap>();
        GameContent.RegisterServiceRecord<EventBus>();
        LevelContent.Install();
        Config = ConfigMap.Get();
        World.CreateScene("Level");
    }

    protected ConfigMap Config { get; }

    protected GameObject Template(string name) => Config.nodeTemplates.Single(t => t.Name == name);

    /// <summary>A copy of a template placed on a cell with a facing, as a level record places it.</summary>
    protected Node Place(string name, Hex cell, int dir = 0) =>
        new LevelDataNode { objectId = name, hex = cell, dir = dir }.InstantiateNode() ?? throw new InvalidOperationException("no template " + name);

    protected static MeshRenderer RendererOf(GameObject go, string child) =>
        go.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == child);

    /// <summary>The world positions of a renderer's vertices.</summary>
    protected static Vector3[] WorldVertices(MeshRenderer r, int? subMesh = null)
    {
        var mesh = r.Mesh!;
        var m = r.Transform.LocalToWorld;
        var verts = mesh.Vertices.ToArray();
        IEnumerable<int> used = subMesh is { } s ? mesh.GetTriangles(s) : Enumerable.Range(0, verts.Length);
        return used.Distinct().Select(i => Vector3.Transform(verts[i], m)).ToArray();
    }

    protected static Vector3 DirectionOf(int dir)
    {
        float a = dir * MathF.PI / 3f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }
}
