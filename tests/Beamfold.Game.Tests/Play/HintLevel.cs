using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Play;

/// <summary>
/// A level being played with hints: the play fixture's level, the levels and ads records, the local
/// rewarded-video service configured by an ads file in the host's data directory, and the hint control and
/// message dialog of the level interface.
/// </summary>
internal sealed class HintLevel : IDisposable
{
    public const string GameId = "test-game-7f3a";

    public readonly PlayLevel Play;
    public readonly HintButton Hint;
    public readonly UIDialog Dialog;

    public HintLevel(LevelData level, string mode = "available", string? adsJson = null)
    {
        Play = new PlayLevel(level);
        File.WriteAllText(Path.Combine(DataDir(Play.Host), "ads.json"),
            adsJson ?? $$"""{"gameId":"{{GameId}}","mode":"{{mode}}","readyDelay":1,"videoLength":5,"readyAgainDelay":1}""");
        Resources.Register(ServiceRecord<LevelsManager>.ResourcePath, static () => new LevelsManager());
        // What the hint content's populator does: the game id comes from the ads file.
        Resources.Register(ServiceRecord<AdsManager>.ResourcePath, static () => new AdsManager { gameId = AdsSettings.Load().gameId });
        // The HUD's hint control and dialog on a canvas of their own, with the cool-down the HUD runs.
        var canvas = UiKit.Canvas("HintHud", LevelScene.HUD_SORT_ORDER);
        canvas.GameObject.AddComponent<HintCooldown>();
        Hint = LevelHud.BuildHintControl(canvas);
        Dialog = LevelHud.BuildDialog(canvas);
        Play.Host.Step();
    }

    private static string DataDir(HeadlessHost host)
    {
        var dir = Path.Combine(host.DataDirectory, "config");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public HeadlessHost Host => Play.Host;

    public Field Field => Play.Field;

    public LocalRewardedVideoService Service => LocalRewardedVideoService.Current;

    /// <summary>Runs frames of 0.1 s for <paramref name="seconds"/> seconds.</summary>
    public void Wait(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.1f) Host.Step(1, 0.1f);
    }

    /// <summary>Taps the centre of an interface element with the mouse.</summary>
    public void Tap(Component element) =>
        Host.Tap(InputState.MousePointerId, element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Taps the hint control.</summary>
    public void PressHint() => Tap(Hint);

    public void Dispose()
    {
        UIDialog.instance = null;
        Play.Dispose();
    }

    /// <summary>A floor of radius 3 with the given movable pieces and solution.</summary>
    public static LevelData Level(LevelDataNode[] pieces, params HexSpan[] solution) => new()
    {
        nodes = [.. PlayLevel.FloorDisc(3), .. pieces],
        solution = solution,
    };
}
