using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// What players of puzzle games ask for beyond the game itself, added to the scenes of the other modules:
/// keyboard focus with a focus ring on every menu scene; in the level, the move history with an undo button
/// (and Ctrl+Z or Backspace), the par beside the move count, wheel zoom on the camera and the colour-blind
/// beam patterns; par marks on the level buttons; and the colour-blind switch in the settings.
/// </summary>
public sealed class ExtrasContent : IContentModule
{
    /// <summary>Name of the level's undo button.</summary>
    public const string UNDO = "Undo";

    /// <summary>Name of the par label.</summary>
    public const string PAR = "Par";

    /// <summary>Name of the settings' colour-blind row.</summary>
    public const string COLOR_BLIND_ROW = "ColorBlindRow";

    /// <inheritdoc/>
    // After every module that builds or extends the scenes added to here (the level HUD is 320).
    public int Order => 400;

    /// <inheritdoc/>
    public void Install()
    {
        ExtendIfRegistered(MainMenuScene.SCENE_NAME, _ => AddKeyboard(horizontalArrows: true));
        ExtendIfRegistered(SettingsScene.SCENE_NAME, scene =>
        {
            AddKeyboard(horizontalArrows: true);
            AddColorBlindRow(scene);
        });
        ExtendIfRegistered(LevelSelectionScene.SCENE_NAME, _ =>
        {
            // Left and Right turn the zone pages there.
            AddKeyboard(horizontalArrows: false);
            new GameObject("ParMarks").AddComponent<ExtrasParMarks>();
        });
        ExtendIfRegistered(LevelScene.SCENE, scene =>
        {
            AddKeyboard(horizontalArrows: true);
            AddLevelExtras(scene);
        });
    }

    private static void ExtendIfRegistered(string sceneName, Action<Scene> addition)
    {
        if (GameContent.IsSceneRegistered(sceneName)) GameContent.ExtendScene(sceneName, addition);
    }

    private static void AddKeyboard(bool horizontalArrows)
    {
        var keyboard = new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>();
        keyboard.horizontalArrowsMoveFocus = horizontalArrows;
        keyboard.ring = FocusRing.Build();
    }

    /// <summary>The level's additions: history, undo keys and button, par, wheel zoom, colour-blind beams.</summary>
    public static void AddLevelExtras(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var extras = new GameObject("Extras");
        extras.AddComponent<MoveHistory>();
        extras.AddComponent<UndoKeys>();
        extras.AddComponent<ColorBlindBeams>();

        foreach (GameObject root in scene.RootObjects)
            if (root.GetComponent<CameraOrientation>() is not null && root.GetComponent<CameraWheelZoom>() is null)
                root.AddComponent<CameraWheelZoom>();

        Canvas? hud = scene.RootObjects.Select(r => r.GetComponent<Canvas>())
            .FirstOrDefault(c => c is not null && c.GameObject.Name == LevelHudContent.CANVAS);
        var canvas = hud ?? UiKit.Canvas("ExtrasHud", LevelScene.HUD_SORT_ORDER);
        BuildUndo(UiKit.Canvas("UndoInterface", LevelScene.HUD_SORT_ORDER));
        BuildPar(canvas);
    }

    // Top right, left of the sound button, in the room the HUD keeps there for other modules (so on a canvas
    // of its own): the success panel has the bottom left, where its Next level button would sit under this
    // one, and the hint control the lower right.
    private static void BuildUndo(Canvas canvas)
    {
        var button = UiKit.Button(canvas, UNDO, Vector2.One, new Vector2(-100f, -28f), new Vector2(160f, 56f), "Undo",
            LocalizationKeys.LevelUndo, static () => { });
        var control = button.GameObject.AddComponent<UndoControl>();
        control.button = button;
        button.onClick.Add(control, static c => c.Undo());
    }

    private static void BuildPar(Canvas canvas)
    {
        var count = canvas.GetComponentsInChildren<LevelHudMoves>(includeInactive: true).FirstOrDefault()?.text;
        var countRt = count?.GameObject.GetComponent<RectTransform>();
        Transform? row = countRt?.Transform.Parent;
        if (count is not null && countRt is not null && row is not null)
        {
            // Beside the HUD's count: same row, starting where the count's digits end.
            var parentRt = row.GameObject.GetComponent<RectTransform>()!;
            float left = countRt.AnchoredPosition.X - countRt.Pivot.X * countRt.SizeDelta.X;
            var rt = UiKit.Element(parentRt, PAR, countRt.AnchorMin, countRt.AnchoredPosition, new Vector2(160f, countRt.SizeDelta.Y));
            rt.Pivot = new Vector2(0f, countRt.Pivot.Y);
            var text = UiKit.Label(rt, "", count.FontSize * 0.9f, UiKit.TextColor.WithAlpha(0.65f));
            text.Alignment = TextAnchor.MiddleLeft;
            var label = rt.GameObject.AddComponent<ExtrasParLabel>();
            label.text = text;
            label.movesText = count;
            label.followFrom = left;
            return;
        }
        // No HUD count to follow: a label of its own under the top edge shows moves and par.
        var own = UiKit.Element(canvas, PAR, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(400f, 28f));
        var ownText = UiKit.Label(own, "", 22f, UiKit.TextColor);
        own.GameObject.AddComponent<ExtrasParLabel>().text = ownText;
    }

    /// <summary>The colour-blind row of the settings, placed before the reset question so the question covers it.</summary>
    public static ColorBlindToggle? AddColorBlindRow(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas? canvas = scene.RootObjects.Select(r => r.GetComponent<Canvas>()).FirstOrDefault(c => c is not null && c.GameObject.Name == "Settings");
        canvas ??= UiKit.Canvas("ExtrasSettings");
        var centre = new Vector2(0.5f);
        var row = UiKit.Element(canvas, COLOR_BLIND_ROW, centre, new Vector2(0f, -240f), new Vector2(760f, 64f));
        var label = UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(460f, 64f)),
            "Colour-blind patterns", 30f, UiKit.TextColor, bold: true, key: LocalizationKeys.SettingsColorBlind);
        label.Alignment = TextAnchor.MiddleLeft;

        var button = UiKit.Button(row, "Switch", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(180f, 56f), "Off", null, static () => { });
        var toggle = button.GameObject.AddComponent<ColorBlindToggle>();
        toggle.stateText = button.GetComponentInChildren<Text>(includeInactive: true);
        toggle.face = button.TargetGraphic as Image;
        button.onClick.Add(toggle, static t => t.Toggle());

        var confirm = canvas.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "ConfirmReset");
        if (confirm is not null) row.Transform.SetSiblingIndex(confirm.GetSiblingIndex());
        return toggle;
    }
}
