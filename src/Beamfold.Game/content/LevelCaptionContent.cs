using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The level HUD's teaching caption: a plate below the level card, centred, with
/// one line of text, and a small "?" under the right-hand controls that shows it again. The
/// plate lets pointers through, so the cells under it stay playable while it shows.
/// </summary>
public static class LevelCaptionContent
{
    /// <summary>Name of the caption's plate.</summary>
    public const string PANEL = "Caption";

    /// <summary>Name of the "?" button.</summary>
    public const string AGAIN = "CaptionAgain";

    private static readonly Vector2 PlateSize = new(620f, 58f);
    private static readonly Vector2 AgainSize = new(44f, 44f);

    /// <summary>Adds the caption and its "?" to <paramref name="canvas"/>.</summary>
    public static LevelCaption Build(Canvas canvas)
    {
        var plate = UiKit.Element(canvas, PANEL, new Vector2(0.5f, 1f), new Vector2(0f, -200f), PlateSize);
        var rim = plate.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = PlateSize.Y * 0.5f;
        rim.Color = UiKit.Accent.WithAlpha(0.55f);
        rim.RaycastTarget = false;
        var face = UiKit.Element(plate, "Face", new Vector2(0.5f), Vector2.Zero, PlateSize - new Vector2(4f)).GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = PlateSize.Y * 0.5f - 2f;
        face.Color = UiKit.Backdrop.WithAlpha(0.88f);
        face.RaycastTarget = false;
        var line = UiKit.Element(plate, "Text", new Vector2(0.5f), Vector2.Zero, PlateSize - new Vector2(28f, 8f));
        UiKit.Label(line, "", 20f, UiKit.TextColor);
        var localized = line.GameObject.AddComponent<LocalizedText>();

        // The component hides the plate, so it lives on an object of its own that stays active.
        var caption = UiKit.Element(canvas, "CaptionControl", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LevelCaption>();
        caption.panel = plate.GameObject;
        caption.text = localized;
        caption.again = UiKit.Button(canvas, AGAIN, new Vector2(1f, 1f), new Vector2(-24f, -96f), AgainSize, "?", null, caption.Toggle).GameObject;
        return caption;
    }
}
