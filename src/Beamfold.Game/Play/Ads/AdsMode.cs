namespace Beamfold.Game.Play.Ads;

/// <summary>How the local rewarded-video service behaves, chosen by configuration.</summary>
public enum AdsMode
{
    /// <summary>Videos become ready and can be watched or closed.</summary>
    Available,

    /// <summary>No video is ever ready (a player without video).</summary>
    Unavailable,

    /// <summary>Videos are ready, but every show fails.</summary>
    Failing,
}
