/*
 * Builds the linux-x64 package with the repository's script, unpacks it, and runs the game from it
 * in an environment that offers no .NET installation. PackagingFactAttribute decides whether this
 * machine can do that and otherwise marks the test as skipped with the reason. In PackageTests,
 * RepoRoot finds the folder the script is run from, and Run starts bash, tar and the game in turn,
 * returning each exit code with its output. All of it is written to one temporary folder, deleted
 * whether the test passes or fails.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Starlane.Desktop.Tests;

/// <summary>
/// Runs only where a self-contained linux-x64 build can be made here without reaching out: a Linux x64
/// machine with bash, tar and the runtime pack already in the NuGet cache. STARLANE_PACKAGE_TEST=0 turns it off,
/// =1 runs it whatever the cache holds.
/// </summary>
public sealed class PackagingFactAttribute : FactAttribute
{
    /// <summary>
    /// A null reason leaves Skip unset and the test runs. Any other text becomes the reason shown
    /// for skipping.
    /// </summary>
    public PackagingFactAttribute()
    {
        var why = WhyNot();
        if (why != null) Skip = why;
    }

    private static string? WhyNot()
    {
        var asked = Environment.GetEnvironmentVariable("STARLANE_PACKAGE_TEST");
        // The order of the checks matters: 0 wins over everything, while 1 is looked at only after
        // the platform and tool checks, so it bypasses the cache check alone.
        if (asked == "0") return "STARLANE_PACKAGE_TEST=0";
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return "packaging is tested on linux-x64";
        // && binds tighter than ||, so this skips when bash is missing, or when tar is in neither
        // place.
        if (!File.Exists("/bin/bash") || !File.Exists("/bin/tar") && !File.Exists("/usr/bin/tar")) return "needs bash and tar";
        if (asked == "1") return null;
        var home = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return Directory.Exists(Path.Combine(home, "microsoft.netcore.app.runtime.linux-x64")) ? null : "no linux-x64 runtime pack in the NuGet cache (offline publish cannot run)";
    }
}

// In the window tests' collection: a publish beside a window under test starves its timing.
[Collection(WindowCollection.Name)]
public sealed class PackageTests
{
    private static string RepoRoot()
    {
        // Walks up from the test's output folder to the first one holding Starlane.slnx. Above the
        // root Parent is null, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starlane.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above the test's folder");
    }

    private static (int Code, string Output) Run(string file, string args, string? workDir = null, Dictionary<string, string>? env = null, bool cleanEnv = false, int seconds = 300)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? Environment.CurrentDirectory,
        };
        // Clearing has to come before the caller's variables are added, or it would wipe them too.
        // Without cleanEnv they are laid over the inherited ones.
        if (cleanEnv) psi.Environment.Clear();
        foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a pipe nobody reads would block,
        // and the wait would run into its timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {args} ran past {seconds} s");
        }
        // Result waits for each stream to end. All of stdout comes before stderr, so the text is
        // not in order of time.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [PackagingFact]
    public void The_linux_package_is_a_self_contained_folder_whose_binary_runs_headless_without_the_sdk()
    {
        var root = RepoRoot();
        var outDir = Directory.CreateTempSubdirectory("starlane-package-").FullName;
        try
        {
            // The script's path is relative, so bash must start in the repository root.
            var (code, output) = Run("/bin/bash", $"build/package.sh --rid linux-x64 --no-r2r --out \"{outDir}\"", root);
            Assert.True(code == 0, output);
            // Single fails when the script leaves no matching archive, and also when it leaves
            // several.
            var archive = Directory.GetFiles(outDir, "Starlane-*-linux-x64.tar.gz").Single();
            var unpacked = Path.Combine(outDir, "unpacked");
            Directory.CreateDirectory(unpacked);
            var (tarCode, tarOut) = Run("tar", $"-xzf \"{archive}\" -C \"{unpacked}\"");
            Assert.True(tarCode == 0, tarOut);
            var folder = Directory.GetDirectories(unpacked).Single();
            var binary = Path.Combine(folder, "Starlane");
            Assert.True(File.Exists(binary));
            Assert.True(!OperatingSystem.IsLinux() || File.GetUnixFileMode(binary).HasFlag(UnixFileMode.UserExecute), "the run bit must survive the archive");
            Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the runtime travels with the game");
            Assert.True(File.Exists(Path.Combine(folder, "starlane.png")));

            // No dotnet to be found (the SDK's dotnet often sits in /usr/bin, so the path is an empty folder) and no
            // SDK variables: only what the folder brings.
            var emptyPath = Directory.CreateDirectory(Path.Combine(outDir, "empty-path")).FullName;
            // With cleanEnv these three are all the variables the game is given. DOTNET_ROOT names
            // a folder that is never made, so no shared runtime can be found through it.
            var env = new Dictionary<string, string> { ["PATH"] = emptyPath, ["HOME"] = outDir, ["DOTNET_ROOT"] = Path.Combine(outDir, "no-dotnet") };
            var (runCode, runOut) = Run(binary, $"--headless --seconds 5 --data-dir \"{Path.Combine(outDir, "data")}\"", folder, env, cleanEnv: true, seconds: 120);
            Assert.True(runCode == 0, runOut);
            Assert.Contains("Headless: finished", runOut);
        }
        finally
        {
            Directory.Delete(outDir, true);
        }
    }
}
