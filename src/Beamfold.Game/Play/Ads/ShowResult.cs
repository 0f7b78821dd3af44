namespace Beamfold.Game.Play.Ads;

/// <summary>How a shown rewarded video ended.</summary>
public enum ShowResult
{
    /// <summary>The video could not be shown or broke off.</summary>
    Failed,

    /// <summary>The player closed the video before its end.</summary>
    Skipped,

    /// <summary>The player watched the video to its end.</summary>
    Finished,
}
