using System.Text.Json;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Progress;

namespace Beamfold.Game.Play.Ads;

/// <summary>
/// The advertising configuration shipped in the data directory ("config/ads"): the game's identifier at the
/// service and how the local service behaves. Missing keys keep these defaults.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The resource path of the configuration text.</summary>
    public const string PATH = "config/ads";

    /// <summary>The game's identifier at the advertising service; never logged.</summary>
    public string gameId = "";

    /// <summary>"available" (default), "unavailable" or "failing".</summary>
    public string mode = "available";

    /// <summary>Real seconds after initialisation until a placement is first ready.</summary>
    public float readyDelay = 1f;

    /// <summary>Real seconds a video lasts.</summary>
    public float videoLength = 5f;

    /// <summary>Real seconds after a result until the placement is ready again.</summary>
    public float readyAgainDelay = 1f;

    /// <summary>The parsed <see cref="mode"/>; an unknown value is logged and taken as available.</summary>
    public AdsMode Mode
    {
        get
        {
            foreach (AdsMode m in Enum.GetValues<AdsMode>())
                if (string.Equals(mode, m.ToString(), StringComparison.OrdinalIgnoreCase)) return m;
            GameLog.AdsModeUnknown(EngineLog.Logger, PATH, mode ?? "");
            return AdsMode.Available;
        }
    }

    /// <summary>Reads the configuration from the data directory; a missing or unreadable file gives the defaults (no game id).</summary>
    public static AdsSettings Load()
    {
        string? text;
        try
        {
            text = Resources.LoadText(PATH, DataFileLimits.Config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.AdsUnreadable(EngineLog.Logger, PATH, e.Message);
            return new AdsSettings();
        }
        if (text is null)
        {
            GameLog.AdsMissing(EngineLog.Logger, PATH);
            return new AdsSettings();
        }
        try
        {
            return JsonSerializer.Deserialize(text, AdsJsonContext.Default.AdsSettings) ?? new AdsSettings();
        }
        catch (JsonException e)
        {
            GameLog.AdsUnreadable(EngineLog.Logger, PATH, e.Message);
            return new AdsSettings();
        }
    }
}
