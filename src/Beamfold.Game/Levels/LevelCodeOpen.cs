using Beamfold.Engine.Devices;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>
/// "Open code": plays the level whose code is on the clipboard. A text that is no readable code gives one
/// localized message in the scene's dialog and changes nothing else.
/// </summary>
public static class LevelCodeOpen
{
    /// <summary>Reads the clipboard; plays its level, or shows why it cannot. True when a level was opened.</summary>
    public static bool FromClipboard() => Open(Clipboard.GetText() ?? "");

    /// <summary>Plays the level of <paramref name="code"/>, or shows why it cannot. True when a level was opened.</summary>
    public static bool Open(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!LevelCode.TryDecode(code, out LevelData? level, out LevelCodeProblem problem))
        {
            string message = Localization.String(LocalizationKeys.CodeProblem(problem));
            UIDialog.Get()?.Show(message.Length > 0 ? message : LevelCode.Message(problem));
            return false;
        }
        LevelsManager.Get().Play(LevelSession.FromCode(level));
        return true;
    }
}
