using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Tests.Progress;
using Beamfold.Game.Tests.Texts;

namespace Beamfold.Game.Tests.Faults;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// The installed game booted in a data folder of the test's own: a copy of the shipped data whose files a
/// test may replace or damage before (or between) loads.
/// </summary>
public abstract class ShippedGameWorld : ProgressWorld
{
    protected const float Dt = 0.05f;

    protected ShippedGameWorld()
    {
        CopyDirectory(LocalizationTests.ShippedData, Data);
        GameContent.Install();
    }

    protected Game Shell => EngineObject.FindFirstObjectByType<Game>() ?? throw new InvalidOperationException("no shell");

    protected static string ActiveScene => LevelsManager.GetActiveSceneName();

    /// <summary>Loads the boot scene and runs until the start scene is shown.</summary>
    protected void Boot()
    {
        World.LoadSceneNow(SceneNames.Game);
        Frames(1, Dt);
        Settle();
    }

    /// <summary>Runs frames until no scene change is under way.</summary>
    protected void Settle()
    {
        for (int i = 0; i < 400; i++)
        {
            if (!Shell.loading) return;
            Frames(1, Dt);
        }
        throw new InvalidOperationException("the scene change did not end");
    }

    protected byte[] DataBytes(string relativePath) => File.ReadAllBytes(Path.Combine(Data, relativePath));

    protected void WriteDataBytes(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(Data, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
