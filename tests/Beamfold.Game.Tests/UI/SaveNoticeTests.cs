using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

/// <summary>The on-screen notice of a failed save in the shipped game: once per run of failures, gone when a save works.</summary>
public sealed class SaveNoticeTests : ShippedGameHost
{
    public SaveNoticeTests() : base("en", playerFile: null, recordUpdates: false)
    {
    }

    private static SaveNotice Notice => EngineObject.FindFirstObjectByType<SaveNotice>() ?? throw new InvalidOperationException("no save notice");

    private static void FailSaves(int errno) =>
        GameManager.Get().replaceFile = (_, _) => throw new IOException("No space left on device", errno);

    private static bool Save() => PlayerDataManager.Get().SaveData();

    [Fact]
    public void A_failed_save_is_told_once_plainly_and_told_again_after_a_save_that_worked()
    {
        Assert.False(Notice.IsShown);
        FailSaves(28);
        Assert.False(Save());
        Step();
        Assert.True(Notice.IsShown);
        Assert.Equal("Progress could not be saved:\nthe disk is full", Notice.label!.Value);

        // It goes after a while, and the failures that follow in the same run do not bring it back.
        Step((int)(Notice.showSeconds / Dt) + 2);
        Assert.False(Notice.IsShown);
        Assert.False(Save());
        Step();
        Assert.False(Notice.IsShown);

        // A save that works ends the run of failures; the next failure is told again, with its own reason.
        GameManager.Get().replaceFile = AtomicFile.Replace;
        Assert.True(Save());
        FailSaves(30);
        Assert.False(Save());
        Step();
        Assert.True(Notice.IsShown);
        Assert.Equal("Progress could not be saved:\nthe save folder is read-only", Notice.label!.Value);

        GameManager.Get().replaceFile = AtomicFile.Replace;
        Assert.True(Save());
        Step();
        Assert.False(Notice.IsShown);
    }

    [Fact]
    public void The_notice_stays_through_a_change_of_scene()
    {
        FailSaves(28);
        Assert.False(Save());
        LevelsManager.Get().GoToSettings();
        Settle();
        Assert.True(Notice.IsShown);
    }
}
