namespace Beamfold.Game.Play.Ads;

/// <summary>
/// A service that shows rewarded videos by placement. Listeners are kept as a set, so adding one twice
/// registers it once; a second initialisation changes nothing. Results reach the listeners later, in a frame.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>True once <see cref="Initialize"/> has been accepted.</summary>
    bool IsInitialized { get; }

    /// <summary>Adds a listener (no effect when it is already registered).</summary>
    void AddListener(IRewardedVideoListener listener);

    /// <summary>Removes a listener (no effect when it is not registered).</summary>
    void RemoveListener(IRewardedVideoListener listener);

    /// <summary>Starts the service for the game <paramref name="gameId"/>; later calls are ignored.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when a video can be shown for <paramref name="placementId"/> now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the video of <paramref name="placementId"/>; its end is reported to the listeners.</summary>
    void Show(string placementId);
}
