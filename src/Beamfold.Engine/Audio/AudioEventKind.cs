namespace Beamfold.Engine.Audio;

/// <summary>What happened to a sound.</summary>
public enum AudioEventKind
{
    /// <summary>A clip was played once on top of whatever the source plays.</summary>
    OneShot,

    /// <summary>A source started its clip (looping or not).</summary>
    Started,

    /// <summary>A source stopped its clip before it ended, or was disabled while playing.</summary>
    Stopped,
}
