/*
 * Checks TextWrap.Wrap with a made-up fixed character width, so line lengths can be counted by
 * hand.
 */
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

public sealed class TextWrapTests
{
    // Ten units a character: a width of 100 holds ten.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("short", "short")]
    [InlineData("one two three four", "one two\nthree four")]
    [InlineData("Scenes/Scene_Desert.json: bad", "Scenes/Sce\nne_Desert.\njson: bad")]
    [InlineData("kept\nbreaks here too", "kept\nbreaks\nhere too")]
    [InlineData("", "")]
    public void LinesBreakAtSpacesAndCutOnlyAWordTooLongForALine(string text, string expected)
    {
        Assert.Equal(expected, TextWrap.Wrap(text, 100f, Measure));
    }

    [Fact]
    public void PastTheLineCapTheLastLineSaysHowManyMore()
    {
        // Five lines with a cap of three keep two, because the notice takes the third; it counts
        // the three dropped. At twelve characters it is wider than the limit and is not wrapped.
        var wrapped = TextWrap.Wrap("a\nb\nc\nd\ne", 100f, Measure, maxLines: 3);
        Assert.Equal("a\nb\n… and 3 more", wrapped);
    }
}
