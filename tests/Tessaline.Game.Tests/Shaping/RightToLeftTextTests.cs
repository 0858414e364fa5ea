using System.Diagnostics;
using Tessaline.Game.Shaping;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

/// <summary>
/// Arabic words shaped with the interface font (DejaVu Sans Bold, found through fontconfig) come out
/// as the presentation forms a reader expects, in the order a left-to-right drawer shows them. A letter
/// standing alone is the plain letter: the font draws its isolated form with the letter's own glyph.
/// </summary>
[Collection("World")]
public class RightToLeftTextTests : IDisposable
{
    public RightToLeftTextTests() => RightToLeftText.fontPath = InterfaceFont();

    public void Dispose() => RightToLeftText.fontPath = null;

    [Theory]
    // salaam: seen initial, lam-alef joined as one final ligature, meem alone after the alef.
    [InlineData("سلام", "\u0645\uFEFC\uFEB3")]
    // marhaba: meem initial, reh final (it never joins onwards), hah initial, beh medial, alef final.
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // kitab: kaf initial, teh medial, alef final, beh alone.
    [InlineData("كتاب", "\u0628\uFE8E\uFE98\uFEDB")]
    // A Latin word keeps its spelling and sits to the left of the Arabic it follows.
    [InlineData("مرحبا Tessaline", "Tessaline \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // Digits become Persian ones and still read left to right; the word after them is on their left.
    [InlineData("نقاط 25", "\u06F2\u06F5 \u0637\uFE8E\uFED8\uFEE7")]
    // Text with no Arabic letter is left alone.
    [InlineData("Score (12)", "Score (12)")]
    public void Arabic_words_are_joined_and_laid_out_right_to_left(string input, string shown)
    {
        Assert.Equal(Codes(shown), Codes(FixTextMeshProOstrel.GetFixedText(input)!));
    }

    [Fact]
    public void Empty_and_absent_texts_come_back_unchanged()
    {
        Assert.Null(FixTextMeshProOstrel.GetFixedText(null));
        Assert.Equal("", FixTextMeshProOstrel.GetFixedText(""));
    }

    [Fact]
    public void Without_a_readable_font_the_letters_still_come_in_display_order()
    {
        RightToLeftText.fontPath = "/nonexistent/font.ttf";
        Assert.Equal("ابك", FixTextMeshProOstrel.GetFixedText("كبا"));
    }

    private static string Codes(string text) => string.Join(" ", text.Select(c => ((int)c).ToString("X4")));

    private static string InterfaceFont()
    {
        var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add("DejaVu Sans:bold");
        using var process = Process.Start(info)!;
        var path = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        Assert.True(File.Exists(path), "the interface font (fonts-dejavu-core) is installed");
        return path;
    }
}
