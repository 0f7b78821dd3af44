namespace Beamfold.Game.App;

/// <summary>
/// Something open on screen that the back key closes before it navigates anywhere: an open dialog, a question,
/// the video. The shell offers each back key press to these first.
/// </summary>
public interface IBackKeyTaker
{
    /// <summary>Takes the back key press when open (closing itself or doing its own part) and returns true; false when it leaves it.</summary>
    bool TakeBackKey();
}
