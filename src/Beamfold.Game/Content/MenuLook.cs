using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Decoration;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

/// <summary>The look the menu scenes share: the dark gradient sky, the glowing screen title, the level colours and keyboard focus.</summary>
public static class MenuLook
{
    /// <summary>Completed-level look (also the in-progress zone indicator's hue).</summary>
    public static readonly Color CompletedColor = new(0.12f, 0.58f, 0.68f);

    /// <summary>Unvisited-level look.</summary>
    public static readonly Color UnvisitedColor = new(0.09f, 0.13f, 0.22f);

    /// <summary>Space between a menu's controls and the window's edges, canvas units.</summary>
    public const float MARGIN = 24f;

    private static readonly Color SkyTop = new(0.012f, 0.016f, 0.05f);
    private static readonly Color SkyBottom = new(0.05f, 0.1f, 0.2f);

    /// <summary>
    /// Keyboard play for the scene being built, with its focus ring; <paramref name="horizontalArrows"/> false
    /// keeps Left and Right for the scene's own use.
    /// </summary>
    public static KeyboardFocus Keyboard(bool horizontalArrows)
    {
        var keyboard = new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>();
        keyboard.horizontalArrowsMoveFocus = horizontalArrows;
        keyboard.ring = FocusRing.Build();
        return keyboard;
    }

    /// <summary>The menus' camera over the dark gradient sky with the slowly turning prisms of the main menu.</summary>
    public static Camera BuildBackdrop(float spread = 1f) => BuildBackdrop(spread, out _);

    /// <summary>As <see cref="BuildBackdrop(float)"/>, handing over the prisms' placer (for a screen that keeps them clear of its controls).</summary>
    public static Camera BuildBackdrop(float spread, out BackdropPrisms prisms)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = CameraClearMode.Skybox;
        camera.ClearColor = SkyBottom;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        RenderSettings.Skybox = new Material("MenuSky", ShaderKind.SkyGradient, SkyTop) { SecondColor = SkyBottom };
        RenderSettings.AmbientLight = new Color(0.22f, 0.27f, 0.38f);
        camera.FieldOfView = 50f;
        prisms = BuildPrisms(spread, camera);
        return camera;
    }

    // Position, size and spin (degrees per second about the prism's own axes) of the background prisms,
    // kept to the sides so the title, its subtitle and the buttons stay clear; a narrow window draws them in
    // (see BackdropPrisms).
    private static readonly (Vector3 at, float size, Vector3 tilt, Vector3 spin)[] Prisms =
    [
        (new(-7.5f, 3.2f, 8f), 1.3f, new(25f, 0f, 10f), new(0f, 9f, 0f)),
        (new(-9.5f, -1.5f, 12f), 1.9f, new(60f, 20f, 0f), new(4f, -6f, 0f)),
        (new(-5.2f, -3.6f, 5f), 0.8f, new(-30f, 0f, 35f), new(0f, 14f, 5f)),
        (new(7.8f, 2.6f, 9f), 1.6f, new(40f, 10f, -15f), new(-3f, -8f, 0f)),
        (new(10f, -2.4f, 13f), 2.2f, new(75f, 0f, 20f), new(0f, 5f, 2f)),
        (new(5.4f, -3.9f, 4.5f), 0.7f, new(15f, 30f, -40f), new(6f, 12f, 0f)),
    ];

    // Lit hexagonal bodies inside slightly larger additive shells: the shell brightens the body and leaves a
    // glowing rim around its edges.
    private static BackdropPrisms BuildPrisms(float spread, Camera camera)
    {
        var mesh = new MeshBuilder().AddHexPrism(new Vector3(0f, -0.3f, 0f), 1f, 0.6f).ToMesh("MenuPrism");
        var body = new Material("MenuPrismBody", ShaderKind.Lit, new Color(0.14f, 0.22f, 0.4f));
        var glow = new Material("MenuPrismGlow", ShaderKind.Additive, new Color(UiKit.Accent.R * 0.25f, UiKit.Accent.G * 0.25f, UiKit.Accent.B * 0.25f));
        var root = new GameObject("Prisms");
        var placer = root.AddComponent<BackdropPrisms>();
        placer.spread = spread;
        placer.view = camera;
        var prisms = new List<Transform>();
        var positions = new List<Vector3>();
        var sizes = new List<float>();
        for (int i = 0; i < Prisms.Length; i++)
        {
            var (at, size, tilt, spin) = Prisms[i];
            var prism = new GameObject("Prism", root.Transform);
            prism.Transform.LocalPosition = at;
            prism.Transform.LocalEulerAngles = tilt;
            prism.Transform.LocalScale = new Vector3(size);
            var bodyRenderer = prism.AddComponent<MeshRenderer>();
            bodyRenderer.Mesh = mesh;
            bodyRenderer.Material = body;
            prism.AddComponent<Rotate>().angularVelocity = spin;
            prisms.Add(prism.Transform);
            positions.Add(at);
            sizes.Add(size);

            var shell = new GameObject("Glow", prism.Transform);
            shell.Transform.LocalScale = new Vector3(1.08f, 1.25f, 1.08f);
            var shellRenderer = shell.AddComponent<MeshRenderer>();
            shellRenderer.Mesh = mesh;
            shellRenderer.Material = glow;
        }
        placer.prisms = prisms.ToArray();
        placer.positions = positions.ToArray();
        placer.sizes = sizes.ToArray();
        return placer;
    }

    /// <summary>Font size of a screen title, canvas units.</summary>
    public const float TITLE_SIZE = 48f;

    /// <summary>A screen title in the accent colour with a faint glow, like the main menu's.</summary>
    public static void Title(Canvas canvas, string fallback, string key, float y = -64f)
    {
        var top = new Vector2(0.5f, 1f);
        var glow = UiKit.Element(canvas, "TitleGlow", top, new Vector2(0f, y), new Vector2(560f, 70f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var copy = UiKit.Element(glow, "Glow" + i, new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f, new Vector2(560f, 70f));
            UiKit.Label(copy, fallback, TITLE_SIZE, UiKit.Accent.WithAlpha(0.14f), bold: true, key: key);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", top, new Vector2(0f, y), new Vector2(560f, 70f)), fallback, TITLE_SIZE, UiKit.Accent, bold: true, key: key);
    }
}
