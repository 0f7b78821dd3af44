/*
 * Boots the game scene over a config file written to the host's data directory, with a probe duty
 * added to the shell's start-up list, and checks that the ads record was initialised by the time
 * the probe ran.
 */
using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Tests.Support;

namespace Beamfold.Game.Tests.Play;

using Game = Beamfold.Game.App.Game;

/// <summary>The shell's first start-up duty with the game's real content: the ads record is initialised before anything else.</summary>
public sealed class AdsStartupTests : GameWorld
{
    [Fact]
    public void Booting_the_game_initialises_the_ads_record_first_and_registers_it_once()
    {
        // The file has to exist before the scene loads, because the boot-test id asserted at the
        // end is read from it.
        Directory.CreateDirectory(Path.Combine(Host.DataDirectory, "config"));
        File.WriteAllText(Path.Combine(Host.DataDirectory, "config", "ads.json"), """{"gameId":"boot-test","mode":"available"}""");
        GameContent.Install();
        var order = new List<string>();
        var service = LocalRewardedVideoService.Current;
        // Added at the end of the list, the probe leaves one entry per run, so a single entry
        // after three frames also shows that the duties ran once.
        Game.StartupDuties.Add(new StartupDuty("probe", () => order.Add("after ads: " + service.IsInitialized)));

        World.LoadSceneNow(SceneNames.Game);
        Frames(3);

        Assert.Equal("Initialise the ads record", Game.StartupDuties[0].Name);
        Assert.Equal(["after ads: True"], order);
        Assert.Equal(1, service.ListenerCount);
        Assert.Equal("boot-test", AdsManager.Get().gameId);
    }
}
