using Beamfold.Engine.Rendering;
using Beamfold.Game.Content.Icons;
using Beamfold.Game.Content.Materials;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Content;

/// <summary>The window icon: a rounded square with transparent corners, three beams of the game's colours and a white prism where they meet.</summary>
public sealed class GameIconTests
{
    private static readonly Texture2D Icon = GameIcon.Build();

    // Icon coordinates from -1 to 1, y up (engine rows start at the bottom).
    private static Color At(float u, float v) =>
        Icon.GetPixel((int)((u + 1f) / 2f * (GameIcon.SIZE - 1)), (int)((v + 1f) / 2f * (GameIcon.SIZE - 1)));

    [Fact]
    public void The_corners_are_clear_and_the_middle_is_a_white_prism()
    {
        Assert.Equal((GameIcon.SIZE, GameIcon.SIZE), (Icon.Width, Icon.Height));
        foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Assert.Equal(0f, At(u, v).A);
        var centre = At(0f, 0f);
        Assert.True(centre.A > 0.99f && centre.R > 0.8f && centre.G > 0.8f && centre.B > 0.8f, $"the middle is {centre}");
    }

    [Theory]
    [InlineData(HexTag.Red, 90f)]
    [InlineData(HexTag.Green, 210f)]
    [InlineData(HexTag.Blue, 330f)]
    public void Each_beam_runs_out_from_the_middle_in_its_own_colour(HexTag tag, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var c = At(0.6f * MathF.Cos(a), 0.6f * MathF.Sin(a));
        var want = LevelMaterials.BeamColor(tag);
        Assert.True(MathF.Abs(c.R - want.R) < 0.05f && MathF.Abs(c.G - want.G) < 0.05f && MathF.Abs(c.B - want.B) < 0.05f,
            $"{tag} arm is {c}, not {want}");
    }
}
