using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// The par mark of level selection: a gold star badge on the button of a completed level whose saved record took
/// no more moves than the level's par, explained by the legend under the cluster. The scene builds one badge per
/// button; the button shows it (<see cref="MenuLevelButton.parMark"/>).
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
}
