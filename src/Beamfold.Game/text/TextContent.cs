using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The localization record as content, localized labels for the interface kit, and the main menu's text
/// additions: the typed subtitle and the overall progress line.
/// </summary>
internal sealed class TextContent : IContentModule
{
    /// <inheritdoc/>
    public int Order => 100;

    /// <inheritdoc/>
    public void Install()
    {
        GameContent.RegisterServiceRecord<Localization>();
        UiKit.Localize = static (key, text) =>
        {
            var localized = text.GameObject.AddComponent<LocalizedText>();
            localized.text = key;
            localized.Apply();
        };
        // Installed after the menu's own module, so this wraps its builder.
        GameContent.RegisterScene(MainMenuScene.SCENE_NAME, static scene =>
        {
            MainMenuScene.Build(scene);
            AddMainMenuTexts(scene);
        });
    }

    /// <summary>Replaces the menu's still subtitle with a typed one and adds the progress line at the bottom.</summary>
    internal static void AddMainMenuTexts(Scene scene)
    {
        var canvas = scene.RootObjects.Select(r => r.GetComponent<Canvas>()).FirstOrDefault(c => c is not null);
        if (canvas is null)
        {
            EngineLog.Warning("The main menu has no canvas; its progress line and typed subtitle are left out");
            return;
        }
        var subtitle = FindChild(canvas.Transform, "Subtitle");
        subtitle?.GameObject.SetActive(false);

        // In the plane z = 0 the menu camera (10 units back, 50° field of view) sees about 9.3 units of
        // height, so this sits where the still subtitle was, at about its size.
        var typed = new GameObject("TypedSubtitle");
        typed.Transform.Position = new Vector3(0f, 0.82f, 0f);
        var mesh = typed.AddComponent<TextMesh>();
        mesh.FontSize = 0.3f;
        mesh.LineSpacing = 1.25f;
        mesh.Color = UiKit.TextColor.WithAlpha(0.75f);
        var type = typed.AddComponent<TypeText>();
        type.text = LocalizationKeys.MenuSubtitle;
        type.delay = 0.6f;

        var line = UiKit.Element(canvas, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(900f, 40f));
        var label = line.GameObject.AddComponent<ProgressLabel>();
        label.text = UiKit.Label(line, "", 22f, UiKit.TextColor.WithAlpha(0.8f));
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
