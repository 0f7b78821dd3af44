using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Game.App;

namespace Beamfold.Game.UI;

/// <summary>While its object is active, the back key runs <see cref="onBack"/> instead of the shell's navigation (a question closes, the video is skipped).</summary>
public sealed class BackKeyCloser : Behaviour, IBackKeyTaker
{
    /// <summary>What the back key does while this is active.</summary>
    public EventList onBack = new();

    /// <inheritdoc/>
    public bool TakeBackKey()
    {
        if (!IsActiveAndEnabled) return false;
        onBack.Invoke();
        return true;
    }
}
