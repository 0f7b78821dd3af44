/*
 * Opens a level with German as the language and checks that the zone title and labels are
 * translated while the level's own name stays as it is.
 */
using Beamfold.Engine.UI;

namespace Beamfold.Game.Tests.Content;

/// <summary>The HUD's texts in the second shipped language.</summary>
public sealed class LevelHudGermanTests : LevelHudWorld
{
    /// <summary>
    /// The language goes to the base constructor, so it is set before a level opens.
    /// </summary>
    public LevelHudGermanTests() : base("de") { }

    [Fact]
    public void The_zone_title_and_labels_come_from_the_table_in_force()
    {
        Open("Dawn-3");
        Assert.Equal("Morgengrauen", HudObject("ZoneTitle").GetComponent<Text>()!.Value);
        Assert.Equal("Dawn-3", HudObject("LevelName").GetComponent<Text>()!.Value);
        Assert.Equal("Zurück", HudObject("Back").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("Züge", HudObject("MovesCaption").GetComponent<Text>()!.Value);
    }
}
