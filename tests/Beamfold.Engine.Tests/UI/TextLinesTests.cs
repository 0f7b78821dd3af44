using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

/// <summary>
/// Interface text and world text keep their split lines between frames (the renderers ask every frame), and a
/// new value must never show the old lines.
/// </summary>
public sealed class TextLinesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static readonly TheoryData<string, string, string[]> Cases = new()
    {
        { "one", "two\nlines", new[] { "two", "lines" } },
        { "a\r\nb", "a\nb\nc", new[] { "a", "b", "c" } },
        { "x\ny", "", new[] { "" } },
        { "same", "same", new[] { "same" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_follow_every_new_value_and_are_kept_while_it_stays(string first, string second, string[] expected)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.Value = first;
        var before = text.Lines;
        Assert.Same(before, text.Lines);

        // A value built at run time, so an equal text is a different string object.
        text.Value = new string(second.AsSpan());
        Assert.Equal(expected, text.Lines);
        Assert.Same(text.Lines, text.Lines);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_text_lines_follow_every_new_value_and_are_kept_while_it_stays(string first, string second, string[] expected)
    {
        var text = new GameObject("sign").AddComponent<TextMesh>();
        text.Text = first;
        var before = text.Lines;
        Assert.Same(before, text.Lines);

        text.Text = new string(second.AsSpan());
        Assert.Equal(expected, text.Lines);
        Assert.Same(text.Lines, text.Lines);
    }
}
