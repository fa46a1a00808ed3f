/*
 * Checks the shapes drawn by FallbackGlyphs and the font file chosen by FontLocator. The glyph
 * tests read a cell pixel by pixel and compare it as text. The locator tests write tiny files into
 * a temporary folder and give Find an override, a callback and a list of folders; xUnit makes a
 * new instance for each test, so Dispose removes only that test's folder.
 */
using Starlane.Desktop.Text;

namespace Starlane.Desktop.Tests;

public class FallbackGlyphTests
{
    /// <summary>
    /// Draws the cell as rows joined by newlines, top row first, with '#' for ink and '.' for
    /// blank, so two glyphs look alike exactly when their strings are equal.
    /// </summary>
    private static string Picture(char c)
    {
        var rows = new List<string>();
        for (int y = 0; y < FallbackGlyphs.Height; y++)
        {
            var row = new char[FallbackGlyphs.Width];
            for (int x = 0; x < FallbackGlyphs.Width; x++) row[x] = FallbackGlyphs.Pixel(c, x, y) ? '#' : '.';
            rows.Add(new string(row));
        }
        return string.Join("\n", rows);
    }

    [Fact]
    public void CoversPrintableAscii()
    {
        Assert.Equal(FallbackGlyphs.Last - FallbackGlyphs.First + 1, FallbackGlyphs.Count);
    }

    [Fact]
    public void GlyphsAreDrawnTopDownLeftToRight()
    {
        Assert.Equal(".###.\n#...#\n#...#\n#...#\n#####\n#...#\n#...#", Picture('A'));
        Assert.Equal("#....\n#....\n#....\n#....\n#....\n#....\n#####", Picture('L'));
    }

    [Fact]
    public void EveryVisibleGlyphHasInkAndNoTwoLookAlike()
    {
        var seen = new Dictionary<string, char>();
        // Starts at '!' because the space has no ink and is checked on its own below.
        for (char c = '!'; c <= FallbackGlyphs.Last; c++)
        {
            var p = Picture(c);
            Assert.Contains('#', p);
            Assert.False(seen.TryGetValue(p, out var twin), $"'{c}' looks like '{twin}'");
            seen[p] = c;
        }
        Assert.DoesNotContain('#', Picture(' '));
    }

    [Theory]
    [InlineData('é')]
    [InlineData('\u2026')]
    [InlineData('\u0001')]
    public void CharactersWeLackDrawAsTheDefault(char c)
    {
        Assert.Equal(Picture(FallbackGlyphs.Default), Picture(c));
    }

    [Fact]
    public void OutsideTheCellIsBlank()
    {
        Assert.False(FallbackGlyphs.Pixel('#', -1, 0));
        Assert.False(FallbackGlyphs.Pixel('#', FallbackGlyphs.Width, 0));
        Assert.False(FallbackGlyphs.Pixel('#', 0, FallbackGlyphs.Height));
    }
}

public class FontLocatorTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-fonts").FullName;

    private string Font(string relative, byte[] head)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Four zero bytes follow the four-byte signature, so the file opens like a font but has no
        // font data in it.
        File.WriteAllBytes(path, [.. head, 0, 0, 0, 0]);
        return path;
    }

    private static readonly byte[] TrueType = [0, 1, 0, 0];
    private static readonly byte[] Cff = "OTTO"u8.ToArray();

    [Fact]
    public void FontConfigsAnswerIsTakenWhenUsable()
    {
        var f = Font("x/Some.ttf", TrueType);
        Assert.Equal(f, FontLocator.Find(null, () => f, [dir]));
    }

    [Fact]
    public void FallsBackToTheFoldersInPreferenceOrder()
    {
        // FreeSans lies in a/b, ahead of c by path, so taking the first file in path order would
        // give the wrong answer. Both lie below dir, so the search has to go into subfolders.
        Font("a/b/FreeSans.ttf", TrueType);
        var dejavu = Font("c/DejaVuSans.ttf", TrueType);
        Assert.Equal(dejavu, FontLocator.Find(null, () => "/no/such/font.ttf", [dir, "/no/such/folder"]));
    }

    [Fact]
    public void SkipsFilesOurRasteriserCannotRead()
    {
        var cff = Font("NotoSans-Regular.ttf", Cff);
        // Has the same opening bytes as the .ttf files that are accepted, so the signature alone
        // does not decide.
        var collection = Font("Arial.ttc", TrueType);
        Assert.False(FontLocator.IsUsable(cff));
        Assert.False(FontLocator.IsUsable(collection));
        Assert.Null(FontLocator.Find(null, () => collection, [dir]));
    }

    [Fact]
    public void TheOverrideNamesAFileOrNone()
    {
        var f = Font("Mine.ttf", TrueType);
        var other = Font("DejaVuSans.ttf", TrueType);
        Assert.Equal(f, FontLocator.Find(f, () => other, [dir]));
        // The word none wins over a usable answer from the callback and a usable file in the
        // folder.
        Assert.Null(FontLocator.Find("none", () => other, [dir]));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
