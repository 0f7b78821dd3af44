using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Hints as content: the ads record (its game id read from the shipped configuration) with its start-up
/// duty, and, in the level scene, the hint control with its ring, the cool-down counter and the message
/// dialog with its close control.
/// </summary>
public sealed class HintContent : IContentModule
{
    /// <summary>Sort order of the hint control's canvas, in the level's interface band.</summary>
    public const int HINT_SORT_ORDER = LevelScene.HUD_SORT_ORDER + 10;

    /// <summary>Sort order of the message dialog: above the rest of the level's interface.</summary>
    public const int DIALOG_SORT_ORDER = LevelScene.HUD_SORT_ORDER + 50;

    private static readonly Vector2 HintSize = new(104f, 104f);
    private static readonly Vector2 PanelSize = new(680f, 320f);

    /// <inheritdoc/>
    public int Order => 310;

    /// <inheritdoc/>
    public void Install()
    {
        GameContent.RegisterServiceRecord<AdsManager>();
        GameContent.Populate<AdsManager>(static m => m.gameId = AdsSettings.Load().gameId);
        Game.StartupDuties.Add(new StartupDuty(Game.STARTUP_ADS, "Initialise the ads record", static () => AdsManager.Get().Init()));
        GameContent.ExtendScene(LevelScene.SCENE, static _ => BuildInterface());
    }

    /// <summary>Builds the hint control, the cool-down counter and the message dialog into the scene being built (or the active one).</summary>
    public static (HintButton hint, UIDialog dialog) BuildInterface() => (BuildHintControl(), BuildDialog());

    /// <summary>The hint control at the lower right: a round face with a ring whose material reads "_T"; a press asks for the hint video.</summary>
    public static HintButton BuildHintControl()
    {
        var canvas = UiKit.Canvas("HintInterface", HINT_SORT_ORDER);
        canvas.GameObject.AddComponent<HintCooldown>();

        var rt = UiKit.Element(canvas, "HintControl", new Vector2(1f, 0f), new Vector2(-36f, 36f), HintSize);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var face = rt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = UiKit.ButtonFace;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1.6f, 1.6f, 1.6f);
        button.PressedColor = new Color(2.2f, 2.4f, 2.6f);
        button.onClick.Add(static () => AdsManager.Get().ShowHintAds());

        var ringMaterial = new Material("HintRing", ShaderKind.Ring, UiKit.Accent);
        ringMaterial.SetFloat("_T", 0f);
        var ring = UiKit.Stretched(rt, "Ring").GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.12f;
        ring.Color = UiKit.Accent;
        ring.Material = ringMaterial;
        ring.RaycastTarget = false;

        UiKit.Label(UiKit.Stretched(rt, "Label"), "?", 52f, UiKit.TextColor, bold: true);

        var hint = rt.GameObject.AddComponent<HintButton>();
        hint.progressRing = ring;
        hint.canvasGroup = group;
        return hint;
    }

    /// <summary>The message dialog: a dimmed full-screen panel with the message and a close control; hidden until shown.</summary>
    public static UIDialog BuildDialog()
    {
        var canvas = UiKit.Canvas("DialogInterface", DIALOG_SORT_ORDER);
        var root = UiKit.Stretched(canvas, "Dialog");
        // The group first, so the dialog finds it when it is created.
        root.GameObject.AddComponent<CanvasGroup>();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);

        var panelRt = UiKit.Element(root, "Panel", new Vector2(0.5f), Vector2.Zero, PanelSize);
        var panel = panelRt.GameObject.AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRect;
        panel.CornerRadius = 22f;
        panel.Color = UiKit.ButtonFace;

        var message = UiKit.Label(UiKit.Element(panelRt, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(620f, 190f)),
            "", 26f, UiKit.TextColor);

        var dialog = root.GameObject.AddComponent<UIDialog>();
        dialog.text = message;
        var close = UiKit.Button(panelRt, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), "OK", null, static () => { });
        close.onClick.Clear();
        close.onClick.Add(dialog, static d => d.Hide());
        // Created outside a scene build the dialog has already hidden itself without its text; do it again.
        dialog.Hide();
        return dialog;
    }
}
