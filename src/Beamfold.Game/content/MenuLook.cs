using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>The look the menu scenes share: the dark gradient sky, the glowing screen title, the level colours and keyboard focus.</summary>
public static class MenuLook
{
    /// <summary>Completed-level look (also the in-progress zone indicator's hue).</summary>
    public static readonly Color CompletedColor = new(0.12f, 0.58f, 0.68f);

    /// <summary>Unvisited-level look.</summary>
    public static readonly Color UnvisitedColor = new(0.09f, 0.13f, 0.22f);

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

    /// <summary>The menus' camera over the dark gradient sky of the main menu.</summary>
    public static Camera BuildBackdrop()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = CameraClearMode.Skybox;
        camera.ClearColor = SkyBottom;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        RenderSettings.Skybox = new Material("MenuSky", ShaderKind.SkyGradient, SkyTop) { SecondColor = SkyBottom };
        RenderSettings.AmbientLight = new Color(0.22f, 0.27f, 0.38f);
        return camera;
    }

    /// <summary>A screen title in the accent colour with a faint glow, like the main menu's.</summary>
    public static void Title(Canvas canvas, string fallback, string key, float y = -64f)
    {
        var top = new Vector2(0.5f, 1f);
        var glow = UiKit.Element(canvas, "TitleGlow", top, new Vector2(0f, y), new Vector2(1000f, 80f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var copy = UiKit.Element(glow, "Glow" + i, new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f, new Vector2(1000f, 80f));
            UiKit.Label(copy, fallback, 52f, UiKit.Accent.WithAlpha(0.14f), bold: true, key: key);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", top, new Vector2(0f, y), new Vector2(1000f, 80f)), fallback, 52f, UiKit.Accent, bold: true, key: key);
    }
}
