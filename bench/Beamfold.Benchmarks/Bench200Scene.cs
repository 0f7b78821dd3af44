using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;

namespace Beamfold.Benchmarks;

/// <summary>
/// A scene of 200 hex prisms in four materials on a 20 × 10 grid, for holding the host's frame cost against
/// <see cref="BareMeshLoop"/>, which draws the same prisms. Registered by the benchmark, not by the game.
/// </summary>
public static class Bench200Scene
{
    public const string Name = "__Bench200";

    public static void Register() => SceneManager.Register(Name, 101, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Bench Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 14f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));
        RenderSettings.Skybox = new Material("Sky", ShaderKind.SkyGradient, new Color(0.2f, 0.3f, 0.55f)) { SecondColor = new Color(0.02f, 0.03f, 0.08f) };

        var prism = new MeshBuilder().AddHexPrism(Vector3.Zero, 0.5f, 0.6f).ToMesh("Prism");
        Material[] materials =
        [
            new("Stone", ShaderKind.Lit, new Color(0.6f, 0.62f, 0.66f)),
            new("Moss", ShaderKind.Lit, new Color(0.3f, 0.6f, 0.35f)),
            new("Sand", ShaderKind.Lit, new Color(0.85f, 0.75f, 0.5f)),
            new("Slate", ShaderKind.Lit, new Color(0.3f, 0.35f, 0.5f)),
        ];
        for (int i = 0; i < 200; i++)
        {
            int col = i % 20, row = i / 20;
            var go = new GameObject("Prism" + i);
            go.Transform.Position = new Vector3((col - 9.5f) * 1.1f, 0f, (row - 4.5f) * 1.1f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = prism;
            r.Material = materials[(col + row) % materials.Length];
        }
    }
}
