namespace Beamfold.Game.Play.Ads;

/// <summary>Hears what a rewarded-video service reports; every call arrives on the main thread inside a frame.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video can now be shown for <paramref name="placementId"/>.</summary>
    void OnRewardedVideoReady(string placementId);

    /// <summary>The video of <paramref name="placementId"/> started.</summary>
    void OnRewardedVideoStarted(string placementId);

    /// <summary>Something went wrong in the service.</summary>
    void OnRewardedVideoError(string message);

    /// <summary>The video of <paramref name="placementId"/> ended with <paramref name="result"/>; exactly once per show.</summary>
    void OnRewardedVideoFinished(string placementId, ShowResult result);
}
