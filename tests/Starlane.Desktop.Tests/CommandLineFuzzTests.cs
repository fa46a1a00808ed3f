/*
 * Feeds seeded random argument lists to CommandLine.Parse and checks the wording of each refusal;
 * accepted lists are skipped, since not throwing is enough for them. Two further tests pin
 * CommandLine.Shown, the quoting that renders a value on one line and cuts it short.
 */
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

/// <summary>Random command lines built from real options and hostile values: parsing never throws, and every refusal is one short line.</summary>
public class CommandLineFuzzTests
{
    private static readonly string[] Options =
    [
        "--scene", "--data-dir", "--seed", "--trace", "--headless", "--seconds", "--screenshot", "--frames", "--window",
        "--fullscreen", "--bench-sprites", "--games", "--ads", "--help", "--version", "--scene=", "--seed=", "-h", "-", "--",
    ];

    /// <summary>
    /// Edge cases for the parsers: 18446744073709551616 is one past the largest ulong, 1e999 is
    /// beyond a double's range, and the long runs and control characters would spoil a message that
    /// echoed them raw.
    /// </summary>
    private static readonly string[] Values =
    [
        "", "Game", "0", "-1", "1e999", "NaN", "18446744073709551616", "1280x", "x720", "99999x99999", "a.png", "a.PNG",
        "line\nbreak", "tab\tbed", "\u0000", "\u001b[31mred", "é", "日本", "🚀", "../../etc", new string('z', 5000), new string('q', 200),
        "signed-in", "fail", "--", "=", "--scene=Game",
    ];

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_random_command_line_is_parsed_or_refused_in_one_short_line(int seed)
    {
        var random = new Random(seed);
        for (int n = 0; n < 500; n++)
        {
            var args = new List<string>();
            // Zero to six arguments, about one in three a value, so options often lack their value
            // or get another option instead.
            for (int k = random.Next(0, 7); k > 0; k--)
                args.Add(random.Next(3) == 0 ? Values[random.Next(Values.Length)] : Options[random.Next(Options.Length)]);
            var r = CommandLine.Parse(args);
            if (r.Ok) continue;
            Assert.NotNull(r.Error);
            Assert.DoesNotContain('\n', r.Error);
            Assert.DoesNotContain('\r', r.Error);
            Assert.False(r.Error!.Any(char.IsControl), r.Error);
            // The bound must hold even when the refused value is 5000 characters long.
            Assert.True(r.Error.Length < 400, $"{r.Error.Length}: {CommandLine.Shown(r.Error, 100)}");
        }
    }

    [Theory]
    [InlineData("a\nb", "'a\\nb'")]
    [InlineData("\u001b[2J", "'\\u001b[2J'")]
    [InlineData("short", "'short'")]
    public void A_value_is_shown_on_one_line(string value, string shown) => Assert.Equal(shown, CommandLine.Shown(value));

    [Fact]
    public void A_long_value_is_shown_cut_short() => Assert.Equal("'" + new string('x', 60) + "…'", CommandLine.Shown(new string('x', 10_000)));
}
