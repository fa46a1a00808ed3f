using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Asks SDL (which the window library ships) whether the window is minimised: the window library
/// raises no event for it. Where SDL cannot be found, a zero-sized client area counts as minimised.
/// </summary>
internal static unsafe class SdlWindowFlags
{
    private const uint Minimized = 0x40;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetFlags = Resolve();

    /// <summary>True when SDL was found and is asked; false when the client size stands in.</summary>
    public static bool FromSdl => GetFlags != null;

    public static bool IsMinimized(IntPtr window, int clientWidth, int clientHeight)
    {
        if (GetFlags != null && window != IntPtr.Zero) return (GetFlags(window) & Minimized) != 0;
        return clientWidth <= 0 || clientHeight <= 0;
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlWindowFlags).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn)) return (delegate* unmanaged[Cdecl]<IntPtr, uint>)fn;
        }
        return null;
    }
}
