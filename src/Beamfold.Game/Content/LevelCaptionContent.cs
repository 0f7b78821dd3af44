using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

/// <summary>
/// The level HUD's teaching caption, in three parts that <see cref="LevelHud"/> builds in layout order: the
/// control that decides when the caption shows, the small "i" that shows it again, and the plate with its one
/// or two lines of text; <see cref="LevelHudLayout"/> puts the "i" under the top-right group and
/// <see cref="CaptionPlacement"/> puts the plate where it hides none of the board's pieces.
/// The plate lets pointers through, so the cells under it stay playable while it shows.
/// </summary>
public static class LevelCaptionContent
{
    /// <summary>Name of the caption's plate.</summary>
    public const string PANEL = "Caption";

    /// <summary>Name of the "i" button.</summary>
    public const string AGAIN = "CaptionAgain";

    /// <summary>Widest the plate grows, canvas units; it narrows to the window.</summary>
    public const float PLATE_WIDTH = 620f;

    // Room for two lines of the caption's text, which wraps when the plate narrows.
    private const float PLATE_HEIGHT = 64f;
    private const float TEXT_SIZE = 20f;
    private static readonly Vector2 TextPadding = new(14f, 5f);

    /// <summary>The caption's control, on an object of its own that stays active while the plate is hidden.</summary>
    public static LevelCaption Control(Canvas canvas) =>
        UiKit.Element(canvas, "CaptionControl", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LevelCaption>();

    /// <summary>The "i" that shows the caption again, built into <paramref name="parent"/>.</summary>
    public static RectTransform Again(Component parent, LevelCaption caption, Vector2 size)
    {
        var button = UiKit.Button(parent, AGAIN, new Vector2(1f, 1f), Vector2.Zero, size, "i", null, caption.Toggle);
        caption.again = button.GameObject;
        return button.GetComponent<RectTransform>()!;
    }

    /// <summary>The plate with the caption's text; hidden until the control shows it.</summary>
    public static RectTransform Plate(Canvas canvas, LevelCaption caption, Camera view, LevelHudLayout layout)
    {
        var size = new Vector2(PLATE_WIDTH, PLATE_HEIGHT);
        var plate = UiKit.Element(canvas, PANEL, new Vector2(0.5f, 1f), Vector2.Zero, size);
        var rim = plate.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = PLATE_HEIGHT * 0.5f;
        rim.Color = UiKit.Accent.WithAlpha(0.55f);
        rim.RaycastTarget = false;
        var faceRt = UiKit.Stretched(plate, "Face");
        faceRt.SizeDelta = new Vector2(-4f, -4f);
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = PLATE_HEIGHT * 0.5f - 2f;
        face.Color = UiKit.Backdrop.WithAlpha(0.88f);
        face.RaycastTarget = false;
        var lineRt = UiKit.Stretched(plate, "Text");
        lineRt.SizeDelta = -2f * TextPadding;
        var line = UiKit.Label(lineRt, "", TEXT_SIZE, UiKit.TextColor);
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var placement = plate.GameObject.AddComponent<CaptionPlacement>();
        placement.plate = plate;
        placement.shown = group;
        placement.view = view;
        placement.layout = layout;
        placement.line = line;
        placement.maxWidth = PLATE_WIDTH;
        placement.minHeight = PLATE_HEIGHT;
        placement.padding = TextPadding;
        caption.panel = group;
        caption.text = lineRt.GameObject.AddComponent<LocalizedText>();
        return plate;
    }
}
