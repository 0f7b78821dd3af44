using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// The mark on the level buttons of completed levels whose saved record took no more moves than the level's
/// par: a gold star at the button's upper right, explained by the legend under the cluster. A button is told its
/// mark when it shows its level's progress (<see cref="MenuLevelButton.ApplyState"/>); nothing looks for buttons.
/// </summary>
public static class LevelButtonParMarks
{
    /// <summary>Name of the badge object under a marked button.</summary>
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
        Transform? mark = null;
        for (int i = 0; i < button.Transform.ChildCount; i++)
        {
            if (button.Transform.GetChild(i).GameObject.Name == MARK) mark = button.Transform.GetChild(i);
        }
        if (earned && mark is null) AddMark(button);
        else if (!earned && mark is not null) EngineObject.Destroy(mark.GameObject);
    }

    private static void AddMark(MenuLevelButton button)
    {
        // A dark disc behind the star keeps it readable over the button's rim and the sky alike.
        var rt = UiKit.Element(button, MARK, new Vector2(1f, 1f), new Vector2(2f, 2f), new Vector2(34f, 34f));
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = UiKit.Backdrop.WithAlpha(0.9f);
        disc.RaycastTarget = false;
        UiKit.Label(UiKit.Stretched(rt, "Star"), GLYPH, 24f, MarkColor);
    }
}
