using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Gives the window the game's own icon through SDL (which the window library ships). Where SDL or its
/// functions cannot be found the window keeps the platform's default icon; nothing fails.
/// </summary>
internal static unsafe class SdlWindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint Rgba32 = 0x16762004;

    public static bool Set(IntPtr window, int size, byte[] premultipliedRgba)
    {
        if (window == IntPtr.Zero || premultipliedRgba.Length != size * size * 4) return false;
        var lib = Load();
        if (lib == IntPtr.Zero
            || !NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free)) return false;
        var straight = Unpremultiply(premultipliedRgba);
        fixed (byte* pixels = straight)
        {
            var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create)(pixels, size, size, 32, size * 4, Rgba32);
            if (surface == IntPtr.Zero) return false;
            // SDL copies the picture, so the pixels may go once the call returns.
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)setIcon)(window, surface);
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
        }
        return true;
    }

    private static byte[] Unpremultiply(byte[] p)
    {
        var o = new byte[p.Length];
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            o[i + 3] = (byte)a;
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) o[i + c] = (byte)Math.Min(255, p[i + c] * 255 / a);
        }
        return o;
    }

    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlWindowIcon).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                || NativeLibrary.TryLoad(name, out lib)) return lib;
        }
        return IntPtr.Zero;
    }
}
