using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

/// <summary>
/// The notice of a save that failed: a plate near the bottom of the window (above the bottom row in portrait), above every scene's interface and
/// below the fade, built once in the boot scene so it is there whatever scene the failed save came from. It
/// lets pointers through, so the game under it stays playable.
/// </summary>
public static class SaveNoticeContent
{
    /// <summary>Name of the notice's canvas.</summary>
    public const string CANVAS = "SaveNotice";

    private static readonly Vector2 PlateSize = new(540f, 80f);

    /// <summary>Builds the notice's canvas, plate and control.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas(CANVAS, BootScene.OVERLAY_SORT_ORDER - 1);
        var plate = UiKit.Element(canvas, "Plate", new Vector2(0.5f, 0f), new Vector2(0f, 36f), PlateSize);
        var rim = plate.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = 18f;
        rim.Color = new Color(1f, 0.55f, 0.35f);
        rim.RaycastTarget = false;
        var faceRt = UiKit.Stretched(plate, "Face");
        faceRt.SizeDelta = new Vector2(-4f, -4f);
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 16f;
        face.Color = UiKit.Backdrop.WithAlpha(0.92f);
        face.RaycastTarget = false;
        var lineRt = UiKit.Stretched(plate, "Text");
        lineRt.SizeDelta = new Vector2(-24f, -8f);
        var label = UiKit.Label(lineRt, "", 20f, UiKit.TextColor);
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.panel = group;
        notice.label = label;
        notice.plate = plate;
        return notice;
    }
}
