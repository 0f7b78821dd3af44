using System.Diagnostics;
using Beamfold.Engine.Files;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Every reader of the game meets what is not a plain file of a sane size: a pipe (which would block the
/// frame loop), a link to /dev/zero (which never ends), a folder, a link to nothing, and a file one byte over
/// its kind's limit. Each is refused at once with a line that says which of these it is.
/// </summary>
public sealed class NonRegularFileTests : ShippedGameWorld
{
    public enum Reader { ZoneList, ZoneFile, StringTable, AdsConfiguration, Preferences, SaveFile, LevelFile }

    public enum Hostile { Pipe, LinkToDevZero, Folder, LinkToNothing, OneByteOverTheLimit }

    public static TheoryData<Reader, Hostile> Cases()
    {
        var rows = new TheoryData<Reader, Hostile>();
        foreach (Reader reader in Enum.GetValues<Reader>())
            foreach (Hostile hostile in Enum.GetValues<Hostile>())
                rows.Add(reader, hostile);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachReaderRefusesWhatIsNotARegularFileOfItsSizeAndSaysWhy(Reader reader, Hostile hostile)
    {
        Assert.True(OperatingSystem.IsLinux(), "pipes and /dev/zero are made as on Linux");
        var (path, limit) = Target(reader);
        Place(hostile, path, limit);
        using var unblock = new ManualResetEventSlim();
        // Should a reader open the pipe after all, a writer comes after a while and lets it go on (to fail below).
        var rescue = new Thread(() =>
        {
            if (unblock.Wait(TimeSpan.FromSeconds(3))) return;
            try
            {
                using var w = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            catch (IOException)
            {
            }
        }) { IsBackground = true };
        if (hostile == Hostile.Pipe) rescue.Start();

        var clock = Stopwatch.StartNew();
        string said = Read(reader);
        clock.Stop();
        unblock.Set();
        // The event is disposed when the test returns: the rescue thread must be done with it first.
        if (rescue.IsAlive) rescue.Join();

        Assert.Contains(Expected(hostile), said, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{reader} took {clock.Elapsed} over a {hostile}: it waited on the file");
    }

    private (string path, FileLimit limit) Target(Reader reader) => reader switch
    {
        Reader.ZoneList => (Path.Combine(Data, "zones", "order.json"), DataFileLimits.ZoneOrder),
        Reader.ZoneFile => (Path.Combine(Data, "zones", "Dawn.json"), DataFileLimits.Zone),
        Reader.StringTable => (Path.Combine(Data, "L10n", "en.json"), DataFileLimits.Table),
        Reader.AdsConfiguration => (Path.Combine(Data, "config", "ads.json"), DataFileLimits.Config),
        Reader.Preferences => (PrefsFile, FileLimit.Preferences),
        Reader.SaveFile => (SaveFile, DataFileLimits.Save),
        _ => (Path.Combine(Root, "level.json"), DataFileLimits.LevelRecord),
    };

    private static string Expected(Hostile hostile) => hostile switch
    {
        Hostile.Pipe or Hostile.LinkToDevZero => "is not a regular file",
        Hostile.Folder => "is a folder, not a file",
        Hostile.LinkToNothing => "is a link to a file that does not exist",
        _ => "is larger than the",
    };

    private void Place(Hostile hostile, string path, FileLimit limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Delete(path);
        switch (hostile)
        {
            case Hostile.Pipe:
                using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
                break;
            case Hostile.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.Folder:
                Directory.CreateDirectory(path);
                break;
            case Hostile.LinkToNothing:
                File.CreateSymbolicLink(path, Path.Combine(Root, "nothing-here.json"));
                break;
            default:
                using (var f = File.Create(path)) f.SetLength(limit.MaxBytes + 1);
                break;
        }
    }

    // What the reader said: its warnings, or the message of the failure it reports to its caller.
    private string Read(Reader reader)
    {
        Log.Clear();
        try
        {
            switch (reader)
            {
                case Reader.ZoneList:
                case Reader.ZoneFile:
                    Assert.DoesNotContain(ZoneLoader.LoadZones(), z => z.Name == "Dawn");
                    break;
                case Reader.StringTable:
                    Localization.Get();
                    break;
                case Reader.AdsConfiguration:
                    AdsSettings.Load();
                    break;
                case Reader.Preferences:
                    Prefs.Reload();
                    Assert.Equal(0, Prefs.GetInt("slot"));
                    break;
                case Reader.SaveFile:
                    GameManager.Get().LoadData(PlayerDataManager.FILE_NAME, new PlayerData());
                    break;
                default:
                    LevelLaunch.Read(Target(reader).path);
                    return "read without a word";
            }
        }
        catch (IOException e)
        {
            return e.Message;
        }
        return string.Join("\n", Log.Warnings);
    }
}
