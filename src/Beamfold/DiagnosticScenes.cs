using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Play;

namespace Beamfold;

/// <summary>
/// A scene for checking the desktop backend itself (started with --scene): "__AxesCheck" shows which way the
/// world's axes point on screen.
/// </summary>
public static class DiagnosticScenes
{
    /// <summary>Red cube on +X, blue cube on +Z, seen from <see cref="AxesCameraPosition"/> looking at the origin.</summary>
    public const string AxesCheck = "__AxesCheck";

    /// <summary>Where the axes camera stands; it looks at the origin.</summary>
    public static readonly Vector3 AxesCameraPosition = new(0f, 6f, -8f);

    /// <summary>Centre of the red cube.</summary>
    public static readonly Vector3 RedCube = new(3f, 0f, 0f);

    /// <summary>Centre of the blue cube.</summary>
    public static readonly Vector3 BlueCube = new(0f, 0f, 3f);

    /// <summary>Centre of a green one-sided square whose front faces the camera: it must show.</summary>
    public static readonly Vector3 GreenFacing = new(-3f, 0f, 0f);

    /// <summary>Centre of a magenta one-sided square whose front faces away from the camera: it must not show.</summary>
    public static readonly Vector3 MagentaAway = new(0f, 0.5f, -3f);

    /// <summary>Field of view of the axes camera, degrees.</summary>
    public const float AxesFieldOfView = 50f;

    /// <summary>The check scene, a built scene list of its own, registered after the game's.</summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } =
    [
        new(AxesCheck, static _ => BuildAxes()),
    ];

    private static void BuildAxes()
    {
        var camera = new GameObject("Axes Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Color(0.1f, 0.1f, 0.1f);
        camera.FieldOfView = AxesFieldOfView;
        camera.Transform.Position = AxesCameraPosition;
        camera.Transform.LookAt(Vector3.Zero);

        var cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 1.5f).ToMesh("Cube");
        Solid("Red +X", cube, RedCube, new Material("Red", ShaderKind.Lit, Color.Red));
        Solid("Blue +Z", cube, BlueCube, new Material("Blue", ShaderKind.Lit, Color.Blue));

        var toCamera = Vector3.Normalize(AxesCameraPosition - GreenFacing);
        Solid("Green facing", Square(toCamera), GreenFacing, new Material("Green", ShaderKind.Unlit, Color.Green));
        var away = -Vector3.Normalize(AxesCameraPosition - MagentaAway);
        Solid("Magenta away", Square(away), MagentaAway, new Material("Magenta", ShaderKind.Unlit, Color.Magenta));

        Label("+X", RedCube + new Vector3(0f, 1.6f, 0f), camera.Transform.Rotation);
        Label("+Z", BlueCube + new Vector3(0f, 1.6f, 0f), camera.Transform.Rotation);
    }

    private static void Solid(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Label(string text, Vector3 position, Quaternion facing)
    {
        var go = new GameObject("Label " + text);
        go.Transform.Position = position;
        go.Transform.Rotation = facing;
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.FontSize = 0.8f;
        t.Color = Color.White;
    }

    // A one-sided unit square through the origin whose front faces along `outward`.
    private static Mesh Square(Vector3 outward)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward));
        var up = Vector3.Cross(outward, side);
        var a = -side - up;
        var b = side - up;
        var c = side + up;
        var d = -side + up;
        return new MeshBuilder().AddQuad(a, b, c, d, outward).ToMesh("Square");
    }
}
