using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// The mark on the level buttons of completed levels whose saved record took no more moves than the level's
/// par: a gold star badge at the button's upper right, explained by the legend under the cluster. A button is
/// told its mark when it shows its level's progress (<see cref="MenuLevelButton.ApplyState"/>); nothing looks
/// for buttons. The scene builds each button's badge (<see cref="MenuLevelButton.parMark"/>); a button without
/// one gets it made when first earned.
/// </summary>
public static class LevelButtonParMarks
{
    /// <summary>Name of the badge object under a button.</summary>
    public const string MARK = "ParMark";

    /// <summary>The mark as drawn, also used by the legend.</summary>
    public const string GLYPH = "★";

    /// <summary>The badge's colour.</summary>
    public static readonly Color MarkColor = new(1f, 0.82f, 0.3f);

    /// <summary>Whether a completed record with <paramref name="moves"/> moves earns the mark at par <paramref name="par"/>.</summary>
    public static bool Earns(PlayerLevelData record, int? par)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.completed && par is int p && record.moves <= p;
    }

    /// <summary>Puts the mark on <paramref name="button"/> when <paramref name="earned"/>, and takes it off when not.</summary>
    public static void Show(MenuLevelButton button, bool earned)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.parMark is { IsDestroyed: false } badge)
        {
            badge.SetActive(earned);
            return;
        }
        Transform? mark = null;
        for (int i = 0; i < button.Transform.ChildCount; i++)
        {
            if (button.Transform.GetChild(i).GameObject.Name == MARK) mark = button.Transform.GetChild(i);
        }
        if (earned && mark is null) Badge(button.GetComponent<RectTransform>()!);
        else if (!earned && mark is not null) EngineObject.Destroy(mark.GameObject);
    }

    /// <summary>
    /// The star as a badge that reads at a glance: a gold coin with a dark star, ringed dark so it stands off the
    /// button's rim, at the upper right of <paramref name="parent"/>.
    /// </summary>
    public static GameObject Badge(RectTransform parent)
    {
        var rt = UiKit.Element(parent, MARK, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(36f, 36f));
        var ring = rt.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = UiKit.Backdrop;
        ring.RaycastTarget = false;
        var coin = UiKit.Element(rt, "Coin", new Vector2(0.5f), Vector2.Zero, new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        coin.Shape = ImageShape.Circle;
        coin.Color = MarkColor;
        coin.RaycastTarget = false;
        UiKit.Label(UiKit.Element(rt, "Star", new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(30f, 30f)), GLYPH, 22f, UiKit.Backdrop);
        return rt.GameObject;
    }
}
