using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// Marks the level buttons of completed levels whose saved record took no more moves than the level's par:
/// a gold star at the button's upper right, explained by the legend under the cluster. Buttons are looked at as
/// their pages appear.
/// </summary>
public sealed class LevelButtonParMarks : Behaviour
{
    /// <summary>Name of the badge object under a marked button.</summary>
    public const string MARK = "ParMark";

    /// <summary>The mark as drawn, also used by the legend.</summary>
    public const string GLYPH = "★";

    /// <summary>The badge's colour.</summary>
    public static readonly Color MarkColor = new(1f, 0.82f, 0.3f);

    private readonly HashSet<MenuLevelButton> _seen = new();
    private readonly List<MenuLevelButton> _buttons = new();

    /// <summary>Whether a completed record with <paramref name="moves"/> moves earns the mark at par <paramref name="par"/>.</summary>
    public static bool Earns(PlayerLevelData record, int? par)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.completed && par is int p && record.moves <= p;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        EngineObject.FindObjectsByType(_buttons);
        foreach (MenuLevelButton button in _buttons)
        {
            Zone? zone = button.zonePanel?.zone;
            if (zone is null || button.index >= zone.levelDatas.Length || !_seen.Add(button)) continue;
            var info = LevelInfo.Get(zone, button.index);
            if (Earns(info.GetPlayerData(), LevelPar.Of(info.GetLevelData()))) AddMark(button);
        }
        _buttons.Clear();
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
