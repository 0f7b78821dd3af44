using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Marks the level buttons of completed levels whose saved record took no more moves than the level's par:
/// a small gold badge at the button's upper right. Buttons are looked at as their pages appear.
/// </summary>
public sealed class LevelButtonParMarks : Behaviour
{
    /// <summary>Name of the badge object under a marked button.</summary>
    public const string MARK = "ParMark";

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
        var rt = UiKit.Element(button, MARK, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(26f, 26f));
        var ring = rt.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = MarkColor;
        ring.RaycastTarget = false;
        var dot = UiKit.Element(rt, "Dot", new Vector2(0.5f), Vector2.Zero, new Vector2(12f, 12f)).GameObject.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.Color = UiKit.Backdrop;
        dot.RaycastTarget = false;
    }
}
