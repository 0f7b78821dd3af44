using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Game.Tests.Progress;

/// <summary>
/// A fresh world whose data, save and preference locations are temporary folders of this test, with the
/// game's log captured. <see cref="Data"/> starts empty; tests write the files they need.
/// </summary>
public abstract class ProgressWorld : IDisposable
{
    private readonly World _previous = World.Current;

    protected ProgressWorld(Func<double>? realClock = null)
    {
        World = new World(realClock);
        World.Current = World;
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        Root = Directory.CreateTempSubdirectory("beamfold-progress-").FullName;
        Data = Path.Combine(Root, "data");
        Saves = Path.Combine(Root, "saves");
        PrefsFile = Path.Combine(Root, "prefs.json");
        Directory.CreateDirectory(Data);
        Storage.DataDirectory = Data;
        Storage.PersistentDataPath = Saves;
        Storage.PreferencesFile = PrefsFile;
        EngineLog.Factory = Log;
    }

    /// <summary>The world the test runs in (with the injected real clock when one was given).</summary>
    protected World World { get; }

    protected string Root { get; }

    protected string Data { get; }

    protected string Saves { get; }

    protected string PrefsFile { get; }

    protected LogCapture Log { get; } = new();

    /// <summary>Where slot 0 keeps the save.</summary>
    protected string SaveFile => Path.Combine(Saves, "0", PlayerDataManager.FILE_NAME);

    protected void WritePrefs(string json)
    {
        File.WriteAllText(PrefsFile, json);
        Prefs.Reload();
    }

    protected void WriteData(string relativePath, string text)
    {
        var file = Path.Combine(Data, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    protected void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, json);
    }

    /// <summary>A string table file under the data folder.</summary>
    protected void WriteTable(string locale, params (string Key, string Value)[] entries) =>
        WriteData(Path.Combine("L10n", locale + ".json"),
            "{\"entries\":[" + string.Join(",", entries.Select(e =>
                "{\"key\":" + System.Text.Json.JsonSerializer.Serialize(e.Key) + ",\"value\":" + System.Text.Json.JsonSerializer.Serialize(e.Value) + "}")) + "]}");

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> seconds.</summary>
    protected void Frames(int n = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    public virtual void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        World.Current = _previous;
        EngineLog.Factory = null!;
        Storage.Reset();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
