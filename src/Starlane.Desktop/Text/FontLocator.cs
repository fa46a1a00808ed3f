/*
 * Picks a font path by trying sources in order: the override variable, fontconfig's answer, then a
 * search of the platform's font folders. The public Find supplies the real environment to the
 * internal one, which takes its sources as arguments and asks each only when the earlier ones gave
 * nothing. A candidate is returned only after IsUsable has checked its extension and first four
 * bytes. The file and process errors caught here count as no match, so the search moves on, and
 * null means no system font was chosen.
 */
using System.Diagnostics;

namespace Starlane.Desktop.Text;

/// <summary>
/// Finds a clean sans-serif font file on this machine at run time: fontconfig first on Linux, then the
/// usual font folders of each platform. STARLANE_FONT names a file to use, or "none" for our built-in font.
/// </summary>
public static class FontLocator
{
    public const string OverrideVariable = "STARLANE_FONT";

    // Plain, widely installed regular sans faces, best first.
    private static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "Roboto-Regular.ttf",
        "OpenSans-Regular.ttf", "Ubuntu-R.ttf", "Cantarell-Regular.ttf", "FreeSans.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttf", "Verdana.ttf", "verdana.ttf", "tahoma.ttf",
    };

    /// <summary>A usable font file, or null when the machine has none (or the override says so).</summary>
    public static string? Find() => Find(Environment.GetEnvironmentVariable(OverrideVariable), FontConfigMatch, SearchFolders());

    internal static string? Find(string? overridePath, Func<string?> fontConfig, IEnumerable<string> folders)
    {
        // A blank override is ignored and "none" ends the search with null. A path that is not
        // usable falls through to the automatic search instead of failing.
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            if (overridePath.Equals("none", StringComparison.OrdinalIgnoreCase)) return null;
            if (IsUsable(overridePath)) return overridePath;
        }
        var matched = fontConfig();
        if (matched != null && IsUsable(matched)) return matched;
        return SearchIn(folders);
    }

    internal static string? SearchIn(IEnumerable<string> folders)
    {
        // Checked once up front, so missing folders are not tried again for each preferred name.
        var existing = folders.Where(Directory.Exists).ToList();
        // Names are the outer loop, so preference beats folder order: DejaVuSans.ttf in the last
        // folder wins over NotoSans-Regular.ttf in the first.
        foreach (var file in PreferredFiles)
            foreach (var folder in existing)
            {
                var hit = FindFile(folder, file);
                if (hit != null && IsUsable(hit)) return hit;
            }
        return null;
    }

    /// <summary>Our text renderer reads TrueType files; collections (.ttc) and CFF-only faces are skipped.</summary>
    internal static bool IsUsable(string path)
    {
        if (!File.Exists(path)) return false;
        var ext = Path.GetExtension(path);
        // An .otf file may hold either kind of outline, so the extension only narrows the choice
        // and the header below decides.
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        try
        {
            using var s = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            // A file shorter than four bytes has no complete signature.
            if (s.Read(head) != 4) return false;
            // TrueType outlines: 0x00010000 or 'true'. 'OTTO' (CFF) is not read by our rasteriser.
            return (head[0] == 0 && head[1] == 1 && head[2] == 0 && head[3] == 0) || (head[0] == 't' && head[1] == 'r' && head[2] == 'u' && head[3] == 'e');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? FindFile(string folder, string file)
    {
        try
        {
            // Matching is case-sensitive on every platform, which is why the preferred list holds
            // both arial.ttf and Arial.ttf. Subfolders are searched because fonts are often
            // grouped by family. The enumeration is lazy, so FirstOrDefault has to run inside the
            // try for its errors to be caught.
            return Directory.EnumerateFiles(folder, file, new EnumerationOptions
            {
                RecurseSubdirectories = true,
                MatchCasing = MatchCasing.CaseSensitive,
                IgnoreInaccessible = true,
                MaxRecursionDepth = 4,
            }).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FontConfigMatch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            // The format argument makes fc-match print just the path of its best match. If the
            // program is not installed, Process.Start throws Win32Exception, which is caught
            // below.
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait, so the child cannot block on a full output pipe
            // while this side waits for it to exit.
            var read = p.StandardOutput.ReadToEndAsync();
            // Start-up is held for at most three seconds here; after that the process is killed
            // and the folder search takes over.
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            var path = read.Result.Trim();
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// As an iterator this runs only when SearchIn enumerates it, so an earlier match skips it. The
    /// order decides which copy wins when several folders hold the same file name.
    /// </summary>
    private static IEnumerable<string> SearchFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Searched ahead of the default user folder, not in place of it.
            if (!string.IsNullOrEmpty(xdg)) yield return Path.Combine(xdg, "fonts");
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return "/usr/local/share/fonts";
            yield return "/usr/share/fonts";
        }
    }
}
