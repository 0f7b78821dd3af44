/*
 * Common ground for tests that play the shipped game through its real input and scenes. A test
 * opens a level with Open, then taps or drags at screen positions and reads the pieces and cells
 * back from the live objects. The input helpers step the game once afterwards, so their effect can
 * be checked on return.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Extras;

/// <summary>
/// The shipped game booted to the main menu (<see cref="ShippedGameHost"/>), with helpers to open scenes,
/// drag pieces through the level camera, press keys and read the field's notifications in order.
/// </summary>
public abstract class ExtrasWorld : ShippedGameHost
{
    protected ExtrasWorld(string? playerFile = null) : base("en", playerFile, recordUpdates: true)
    {
    }

    /// <summary>
    /// Looked up anew on each use, because loading a scene replaces the object. It throws where the
    /// scene has none.
    /// </summary>
    protected static MoveHistory History => EngineObject.FindFirstObjectByType<MoveHistory>() ?? throw new InvalidOperationException("no history");

    protected void Open(string levelName)
    {
        LevelsManager.Get().LoadLevel(LevelInfo.Get(levelName));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        // Drops the notifications raised while the level loaded, so a test reads just those it
        // caused itself.
        TakeEvents();
    }

    protected static GameObject Named(string name) =>
        EngineObject.FindObjectsByType<RectTransform>().First(r => r.GameObject.Name == name).GameObject;

    protected void Tap(GameObject go)
    {
        Host.Tap(InputState.MousePointerId, go.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Step();
    }

    protected void DragPiece(Hex from, Hex to)
    {
        Host.Drag(InputState.MousePointerId, ScreenOf(from, 0.4f), ScreenOf(to), steps: 6);
        Step();
    }

    /// <summary>
    /// Sorted by q and then r, so that comparisons do not depend on the order in which the pieces
    /// are found.
    /// </summary>
    protected static Hex[] PieceCells() =>
        EngineObject.FindObjectsByType<MovablePiece>().Select(p => p.Transform.Position.ToHex()).OrderBy(h => h.q).ThenBy(h => h.r).ToArray();

    /// <summary>
    /// Gives the first vacant floor cell that is not among those passed in, and throws instead of
    /// returning a cell that is taken.
    /// </summary>
    protected static Hex FreeFloor(params Hex[] besides)
    {
        var field = Field;
        foreach (var node in EngineObject.FindObjectsByType<Node>())
        {
            var h = node.hex;
            if (node.type == HexType.Floor && field.IsCellVacant(h) && !besides.Contains(h)) return h;
        }
        throw new InvalidOperationException("no free floor cell");
    }
}
