/*
 * Checks how text is broken into lines, aligned in a rectangle and updated without allocating. The
 * line-breaking test drives TextLayout directly with approximate metrics, through the Lines
 * helper, while the others create a Text in a UiTestScene and ask it for its layout.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class UiTextTests
{
    private static readonly IFontMetrics s_Metrics = ApproximateFontMetrics.instance;

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(text, 44, width, wrap, 1, s_Metrics);
        var lines = new string[layout.lineCount];
        // A layout stores ranges into the source text, and the newline or space at a break belongs
        // to neither line.
        for (var i = 0; i < lines.Length; i++) lines[i] = text.Substring(layout.GetLineStart(i), layout.GetLineLength(i));
        return lines;
    }

    [Fact]
    public void LinesBreakAtNewlinesThenAtTheLastSpaceThatFitsThenMidWord()
    {
        Assert.Equal(new[] { "GOAL", "+2" }, Lines("GOAL\n+2", 1000));
        Assert.Equal(new[] { "GOAL", "" }, Lines("GOAL\n", 1000));
        // The width of one letter at size 44, 27.28. Seven characters do not fit in four widths,
        // so the line breaks at the space; without a space, 4.5 widths hold four letters and the
        // word itself is split.
        var word = 44 * 0.62f;
        Assert.Equal(new[] { "aaa", "bbb" }, Lines("aaa bbb", word * 4));
        Assert.Equal(new[] { "aaaa", "aa" }, Lines("aaaaaa", word * 4.5f));
        Assert.Equal(new[] { "aaa bbb" }, Lines("aaa bbb", word * 4, wrap: false));
    }

    [Fact]
    public void AlignmentPlacesLinesInTheRectangle()
    {
        var scene = new UiTestScene();
        var text = UiFactory.CreateText("Label", scene.root, "ab\nabcd", 44, TextAnchor.LowerRight);
        var layout = text.GetLayout(1000);
        var rect = new Rect(0, 0, 1000, 400);
        var top = text.GetLineOrigin(layout, 0, rect, 1);
        Assert.Equal(1000 - layout.GetLineWidth(0), top.X, 3);
        // An origin is the line's top left, with y measured up from the rectangle's bottom. Lower
        // alignment rests the block on the bottom edge, so the first line starts at the full
        // layout height.
        Assert.Equal(layout.height, top.Y, 3);

        text.alignment = TextAnchor.UpperCenter;
        var second = text.GetLineOrigin(layout, 1, rect, 1);
        Assert.Equal((1000 - layout.GetLineWidth(1)) / 2, second.X, 3);
        Assert.Equal(400 - layout.lineHeight, second.Y, 3);
    }

    [Fact]
    public void CountersChangeWithoutAllocatingOnceWarm()
    {
        var scene = new UiTestScene();
        var text = UiFactory.CreateText("Score", scene.root, "", 56);
        // Six digits and the prefixed form are written before measuring, so any buffers they need
        // already exist when the loop starts.
        text.SetNumber(123456);
        text.SetNumber("x ", 3, "m");
        Assert.Equal("x 3m", text.text);
        scene.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            text.SetNumber(i);
            text.GetLayout(400);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The string is read only after the measurement, so building it cannot count against the
        // loop.
        Assert.Equal("999", text.text);

        // The same string again keeps the layout; a different one relays it.
        var layout = text.GetLayout(400);
        var width = layout.width;
        text.text = "999";
        Assert.Equal(width, text.GetLayout(400).width);
        text.text = "99999";
        Assert.True(text.GetLayout(400).width > width);
    }
}
