using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;

namespace Beamfold.Game.UI;

/// <summary>Turns a screen set's pages with the Left and Right arrow keys, as the arrow buttons do.</summary>
public sealed class PageKeys : Behaviour
{
    /// <summary>The strip whose pages the keys turn.</summary>
    public ScreenSet? screenSet;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (screenSet is null) return;
        if (Input.GetKeyDown(Key.LeftArrow)) screenSet.MovePrevious();
        if (Input.GetKeyDown(Key.RightArrow)) screenSet.MoveNext();
    }
}
