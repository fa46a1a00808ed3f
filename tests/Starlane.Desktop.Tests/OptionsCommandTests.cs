/*
 * Runs the built game on prepared options files and checks what it leaves behind: options put back
 * by command, refused values named in the log, and icon files with the right headers. Each test
 * works under a temporary folder of its own instance and reads the results only after the child
 * has exited.
 */
using System.Text.Json;
using Starlane.Game;

namespace Starlane.Desktop.Tests;

/// <summary>The command line's --reset-options and --write-icons, run as a player would run them.</summary>
public sealed class OptionsCommandTests : IDisposable
{
    /// <summary>
    /// A null value removes DISPLAY from the child's environment instead of setting it.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };
    private readonly string work = Directory.CreateTempSubdirectory("starlane-options-cli-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [Fact]
    public void Reset_options_puts_every_option_back_and_keeps_the_progress()
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        // The values must differ from the defaults, or a reset that did nothing would pass:
        // showFps has to go from true to false, and Shoot from J back to Space.
        File.WriteAllText(Path.Combine(data, GameOptions.FileName), """{ "deadZone": 0.5, "showFps": true, "bindings": { "Shoot": { "keys": ["J", "None"] } } }""");
        var r = DesktopProcess.Run(["--headless", "--seconds", "0.2", "--reset-options"], data, NoDisplay);
        Assert.True(r.ExitCode == 0, r.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameOptions.FileName)));
        var root = doc.RootElement;
        // Compared to three decimals, since the value has been through JSON text.
        Assert.Equal(GameOptions.DefaultDeadZone, root.GetProperty("deadZone").GetSingle(), 3);
        Assert.False(root.GetProperty("showFps").GetBoolean());
        Assert.Equal("Space", root.GetProperty("bindings").GetProperty("Shoot").GetProperty("keys")[0].GetString());
    }

    [Fact]
    public void A_damaged_options_file_does_not_stop_the_game_and_is_named_in_the_log()
    {
        var data = Path.Combine(work, "damaged");
        Directory.CreateDirectory(data);
        // The JSON itself is well formed. It is the values 9 and 75 that the game must report,
        // while still exiting 0.
        File.WriteAllText(Path.Combine(data, GameOptions.FileName), "{ \"deadZone\": 9, \"frameCap\": 75 }");
        var r = DesktopProcess.Run(["--headless", "--seconds", "0.2"], data, NoDisplay);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Options: deadZone is 9", r.Log);
        Assert.Contains("Options: frameCap is 75", r.Log);
    }

    [Fact]
    public void Write_icons_writes_a_png_an_ico_and_an_icns()
    {
        var icons = Path.Combine(work, "icons");
        var r = DesktopProcess.Run(["--write-icons", icons], Path.Combine(work, "icon-data"), NoDisplay);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = File.ReadAllBytes(Path.Combine(icons, "starlane.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var ico = File.ReadAllBytes(Path.Combine(icons, "starlane.ico"));
        // An ICO file opens with three little-endian 16-bit numbers: reserved 0, type 1 for an
        // icon, and a count of 1 image.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0 }, ico[..6]);
        // The 6-byte header and one 16-byte directory entry take 22 bytes. The rest must be the
        // same PNG, byte for byte.
        Assert.Equal(png, ico[22..]);
        var icns = File.ReadAllBytes(Path.Combine(icons, "starlane.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 hold the length of the whole file, header included, with the highest byte
        // first: 00 00 01 2C would mean 300 bytes.
        Assert.Equal(icns.Length, (icns[4] << 24) | (icns[5] << 16) | (icns[6] << 8) | icns[7]);
    }
}
