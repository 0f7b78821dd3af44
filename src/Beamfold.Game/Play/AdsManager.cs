using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Game.Levels;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Services;

namespace Beamfold.Game.Play;

/// <summary>
/// The hint's advertising record: asks the rewarded-video service whether a hint video is ready (at most
/// once per <see cref="checkInterval"/>), shows it, and turns its result into a message or a hint.
/// </summary>
public sealed class AdsManager : ServiceRecord<AdsManager>, IRewardedVideoListener
{
    /// <summary>Shown when no video is ready.</summary>
    public const string TEXT_NOT_AVAILABLE = "You have to watch a video to get a hint.\n\nPlease check your Internet connection\nand try again.";

    /// <summary>Shown when a video failed.</summary>
    public const string TEXT_FAILED = "There was a problem with a video.\nPlease try again.";

    /// <summary>Shown when a video was closed before its end.</summary>
    public const string TEXT_SKIPPED = "Sorry, you have to watch a video to get a hint.";

    /// <summary>Logged when a hint video was asked for but none is ready.</summary>
    public const string LOG_NOT_AVAILABLE = "Rewarded video is not available";

    /// <summary>Seconds for which an answer of the readiness query is reused.</summary>
    public float checkInterval = 10f;

    /// <summary>The game's identifier at the advertising service (a setting of the shipped configuration).</summary>
    public string gameId = "";

    /// <summary>The advertising placement used for hints.</summary>
    public string hintPlacementId = "Hint";

    private bool _isHintAvailable;
    private float _lastCheckedAt = float.NegativeInfinity;

    /// <summary>The rewarded-video service this record talks to: the world's local service.</summary>
    public static IRewardedVideoService Service => LocalRewardedVideoService.Current;

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Registers as the service's listener and initialises it; the service counts repeats as one.</summary>
    public void Init()
    {
        var service = Service;
        service.AddListener(this);
        service.Initialize(gameId, testMode: false);
    }

    /// <summary>Stops listening to the service (for a record that is being dropped).</summary>
    public void Release() => Service.RemoveListener(this);

    /// <summary>Whether a hint video can be had; the service is asked at most once per <see cref="checkInterval"/> seconds.</summary>
    public bool IsHintAvailable()
    {
        float now = Time.RealtimeSinceStartup;
        if (_lastCheckedAt + checkInterval < now)
        {
            _lastCheckedAt = now;
            _isHintAvailable = Service.IsReady(hintPlacementId);
        }
        return _isHintAvailable;
    }

    /// <summary>Starts the hint video, or tells the player to check the connection when none is ready.</summary>
    public void ShowHintAds()
    {
        var service = Service;
        if (service.IsReady(hintPlacementId))
        {
            service.Show(hintPlacementId);
            return;
        }
        EngineLog.Info(LOG_NOT_AVAILABLE);
        UIDialog.Get()?.Show(TEXT_NOT_AVAILABLE);
    }

    /// <summary>A message for a failed or skipped video; the hint for one watched to the end.</summary>
    public void OnHintAdsFinish(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                UIDialog.Get()?.Show(TEXT_FAILED);
                break;
            case ShowResult.Skipped:
                UIDialog.Get()?.Show(TEXT_SKIPPED);
                break;
            case ShowResult.Finished:
                LevelsManager.Get().ShowHint();
                break;
        }
    }

    /// <inheritdoc/>
    public void OnRewardedVideoReady(string placementId) { }

    /// <inheritdoc/>
    public void OnRewardedVideoStarted(string placementId) { }

    /// <inheritdoc/>
    public void OnRewardedVideoError(string message) { }

    /// <inheritdoc/>
    public void OnRewardedVideoFinished(string placementId, ShowResult result)
    {
        if (string.Equals(placementId, hintPlacementId, StringComparison.Ordinal)) OnHintAdsFinish(result);
    }
}
