using System.CommandLine;
using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Progress;

namespace Beamfold.Commands;

/// <summary>
/// "beamfold save-loop" (hidden, and left out of a published release; it refuses to run without --save-dir): saves the player's progress through the game's own save path over and over,
/// so a test can kill the process at random moments and check that "player.dat" always reads back. Prints
/// "ready N" with the moves of the loaded record, then "saved N" after each save; exit 1 when a save fails or
/// the file it starts from cannot be read.
/// </summary>
public static class SaveLoopCommand
{
    private static readonly Option<int> CountOption = new("--count")
    {
        Description = "Saves to make (0: until stopped)",
        HelpName = "N",
        DefaultValueFactory = _ => 0,
        CustomParser = InvariantNumber.WholeOr("--count", 0),
    };

    /// <summary>The hidden command.</summary>
    public static Command Create()
    {
        var command = new Command("save-loop", "Save the progress in a loop (for fault tests)") { CountOption };
        command.Hidden = true;
        command.SetAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        // It writes made-up records: never into a player's own save slot.
        if (parse.GetValue(BeamfoldCommand.SaveDir) is null)
        {
            Console.Error.WriteLine("error: save-loop writes test records and needs --save-dir naming a folder of its own");
            return BeamfoldCommand.UsageError;
        }
        if (BeamfoldCommand.ApplyStorage(parse) is { } error)
        {
            Console.Error.WriteLine("error: " + error);
            return BeamfoldCommand.UsageError;
        }
        if (!GameManager.TryClaimSlot(out var busy))
        {
            Console.Out.WriteLine("busy: " + busy);
            return 1;
        }
        World.Current = new World();
        GameContent.Install();
        var gm = GameManager.Get();
        if (File.Exists(gm.GetFilePath(PlayerDataManager.FILE_NAME)))
        {
            try
            {
                gm.LoadData<PlayerData>(PlayerDataManager.FILE_NAME); // strict: any damage is reported, not defaulted
            }
#pragma warning disable CA1031 // whatever the failure, the test needs to hear of it
            catch (Exception e)
#pragma warning restore CA1031
            {
                Console.Out.WriteLine("unreadable: " + e.Message);
                return 1;
            }
        }
        var pdm = PlayerDataManager.Get();
        int moves = pdm.GetLevelData("Dawn-0").moves;
        Console.Out.WriteLine("ready " + moves.ToString(CultureInfo.InvariantCulture));
        int count = parse.GetValue(CountOption);
        for (int i = 1; count == 0 || i <= count; i++)
        {
            moves++;
            // The file grows and shrinks, so a torn write could not pass for a whole one.
            var records = new List<PlayerLevelData> { new() { levelName = "Dawn-0", completed = true, moves = moves, time = i } };
            for (int k = 0; k < i % 40; k++)
                records.Add(new PlayerLevelData { levelName = "Nova-" + k.ToString(CultureInfo.InvariantCulture), completed = k % 2 == 0, moves = k, time = k * 0.5f });
            pdm.playerData.levelData = records;
            if (!pdm.SaveData())
            {
                Console.Out.WriteLine("failed");
                return 1;
            }
            Console.Out.WriteLine("saved " + moves.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
