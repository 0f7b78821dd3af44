using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.UI;

namespace Beamfold.Game.Play.Ads;

/// <summary>
/// The rewarded-video service of a desktop build, which has no advertising network: a placement becomes
/// ready a short while after initialisation, a show plays a full-screen card with a countdown and a close
/// control inside the game window, and the result (finished at the end, skipped on close, failed on an
/// internal failure) is reported in the frame loop. Its behaviour comes from <see cref="AdsSettings"/>.
/// One service per world, found with <see cref="World.GetService{T}"/>.
/// </summary>
public sealed class LocalRewardedVideoService : IRewardedVideoService
{
    // A list used as a set: registration order is kept, so listeners hear results in the order they joined.
    private readonly List<IRewardedVideoListener> _listeners = new();
    private readonly List<IRewardedVideoListener> _dispatchBuffer = new();
    private readonly Queue<Action<IRewardedVideoListener>> _pending = new();
    private readonly Dictionary<string, double> _readyAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> _announced = new(StringComparer.Ordinal);
    private World? _world;
    private AdsSettings _settings = new();
    private AdsMode _mode = AdsMode.Unavailable;
    private double _initializedAt;
    private LocalVideoCard? _card;
    private string _showing = "";
    private double _showStartedAt;

    /// <summary>The service of the current world, created on first use.</summary>
    public static LocalRewardedVideoService Current => World.Current.GetService<LocalRewardedVideoService>();

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>The behaviour read at initialisation.</summary>
    public AdsMode Mode => _mode;

    /// <summary>How often <see cref="IsReady"/> has been asked (the hint control must not poll it every frame).</summary>
    public int ReadinessQueries { get; private set; }

    /// <summary>The card of the video being shown, or null.</summary>
    public LocalVideoCard? Card => _card is { IsAlive: true } ? _card : null;

    /// <summary>Number of registered listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>The configuration read at initialisation (delays and video length).</summary>
    public AdsSettings Settings => _settings;

    /// <inheritdoc/>
    public void AddListener(IRewardedVideoListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    /// <inheritdoc/>
    public void RemoveListener(IRewardedVideoListener listener) => _listeners.Remove(listener);

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        if (string.IsNullOrEmpty(gameId))
        {
            // Refused like a network service refuses an unknown game: never ready, and the listeners are told.
            _pending.Enqueue(static l => l.OnRewardedVideoError("Rewarded video: no game id is configured"));
            HookInto(World.Current);
            return;
        }
        _settings = AdsSettings.Load();
        _mode = _settings.Mode;
        IsInitialized = true;
        HookInto(World.Current);
        _initializedAt = _world!.RealTime();
        // The id is the game's account at the service: it is not written to the log.
        GameLog.LocalServiceStarted(EngineLog.Logger, _mode);
    }

    /// <inheritdoc/>
    public bool IsReady(string placementId)
    {
        ReadinessQueries++;
        return IsReadyNow(placementId);
    }

    /// <inheritdoc/>
    public void Show(string placementId)
    {
        if (!IsInitialized || _world is null)
        {
            Fail(placementId, "Rewarded video: the service is not initialised");
            return;
        }
        if (_card is not null)
        {
            Fail(placementId, "Rewarded video: another video is showing");
            return;
        }
        if (!IsReadyNow(placementId))
        {
            Fail(placementId, "Rewarded video: no video is ready for " + placementId);
            return;
        }
        double now = _world.RealTime();
        if (_mode == AdsMode.Failing)
        {
            _readyAt[placementId] = now + _settings.readyAgainDelay;
            _announced.Remove(placementId);
            Fail(placementId, "Rewarded video: the video could not be played");
            return;
        }
        _card = BuildCardInBootScene();
        _showing = placementId;
        _showStartedAt = now;
        _announced.Remove(placementId);
        _pending.Enqueue(l => l.OnRewardedVideoStarted(placementId));
    }

    /// <summary>Ends the video being shown as skipped (the card's close control).</summary>
    public void CloseVideo()
    {
        if (_card is not null) End(ShowResult.Skipped);
    }

    private bool IsReadyNow(string placementId)
    {
        if (!IsInitialized || _world is null || _mode == AdsMode.Unavailable || _card is not null) return false;
        return _world.RealTime() >= ReadyAt(placementId);
    }

    private double ReadyAt(string placementId)
    {
        if (!_readyAt.TryGetValue(placementId, out double at))
        {
            at = _initializedAt + _settings.readyDelay;
            _readyAt[placementId] = at;
        }
        return at;
    }

    private void Fail(string placementId, string message)
    {
        _pending.Enqueue(l => l.OnRewardedVideoError(message));
        _pending.Enqueue(l => l.OnRewardedVideoFinished(placementId, ShowResult.Failed));
    }

    private void HookInto(World world)
    {
        if (_world is not null) return;
        _world = world;
        world.AddHook(FrameStage.LateUpdate, Pump);
    }

    // The boot scene stays loaded for the whole run, so the video survives scene changes behind it.
    private LocalVideoCard BuildCardInBootScene()
    {
        Scene? previous = SceneManager.GetActiveScene();
        Scene? boot = SceneManager.LoadedScenes.FirstOrDefault(s => s.Name == SceneNames.Game);
        if (boot is not null) SceneManager.SetActiveScene(boot);
        try
        {
            var card = LocalVideoCard.Build(CloseVideo);
            // The video takes the back key as its close control does: skipped, and the player stays where they were.
            card.Root.AddComponent<BackKeyCloser>().onBack.Add(CloseVideo);
            return card;
        }
        finally
        {
            if (previous is not null && previous.IsLoaded) SceneManager.SetActiveScene(previous);
        }
    }

    private void End(ShowResult result)
    {
        var card = _card!;
        string placementId = _showing;
        _card = null;
        _showing = "";
        if (card.IsAlive) EngineObject.Destroy(card.Root);
        _readyAt[placementId] = _world!.RealTime() + _settings.readyAgainDelay;
        if (result == ShowResult.Failed) _pending.Enqueue(static l => l.OnRewardedVideoError("Rewarded video: the video broke off"));
        _pending.Enqueue(l => l.OnRewardedVideoFinished(placementId, result));
    }

    // Runs once per frame after the behaviours: moves the video on, announces readiness and delivers results.
    private void Pump()
    {
        if (_card is not null)
        {
            if (!_card.IsAlive)
            {
                End(ShowResult.Failed);
            }
            else
            {
                float elapsed = (float)(_world!.RealTime() - _showStartedAt);
                _card.Show(elapsed, _settings.videoLength);
                if (elapsed >= _settings.videoLength) End(ShowResult.Finished);
            }
        }
        foreach (var (placementId, _) in _readyAt)
        {
            if (_announced.Contains(placementId) || !IsReadyNow(placementId)) continue;
            _announced.Add(placementId);
            AnnounceReady(placementId);
        }
        while (_pending.Count > 0)
        {
            var call = _pending.Dequeue();
            _listeners.RemoveAll(static l => l is EngineObject { IsDestroyed: true });
            _dispatchBuffer.Clear();
            _dispatchBuffer.AddRange(_listeners);
            foreach (var listener in _dispatchBuffer) call(listener);
        }
    }

    // Its own method: a lambda inside the loop above would allocate its captured id on every pass of every frame.
    private void AnnounceReady(string placementId) => _pending.Enqueue(l => l.OnRewardedVideoReady(placementId));
}
