using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>What a path names, looked at without opening it (opening a pipe would block).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A pipe, a device, a socket: nothing a player file may be.</summary>
    Special,
}

public static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoEntry = 2, NotADirectory = 20;
    private static bool statxMissing = !OperatingSystem.IsLinux();

    /// <summary>The kind of file the path names, following symbolic links (a link to a device is a device).</summary>
    public static FileKind Of(string path)
    {
        if (!statxMissing)
        {
            var buffer = new byte[256];
            try
            {
                if (Statx(AtCurrentDirectory, path, 0, StatxType | StatxSize, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
                    return mode switch { RegularType => FileKind.Regular, DirectoryType => FileKind.Directory, _ => FileKind.Special };
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotADirectory) return FileKind.Missing;
                throw new IOException($"cannot look at {path} (error {error})");
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library: fall back to what .NET can tell apart.
                statxMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, string path, int flags, uint mask, byte[] buffer);
}
