using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Tests;

/// <summary>
/// A small window in the test process itself, for tests that need a graphics device. Its context belongs to the
/// thread that made it: make, use and dispose it within one test.
/// </summary>
internal sealed class TestDevice : IDisposable
{
    private readonly Window window;

    public TestDevice(DisplayFixture display)
    {
        // The window's platform reads the process's own environment, which the runtime's copy does not reach.
        foreach (var (name, value) in display.Environment)
        {
            if (value == null) UnsetEnv(name);
            else SetEnv(name, value, 1);
        }
        window = new Window();
        window.RunOneFrame();
    }

    public GraphicsDevice Device => window.GraphicsDevice;

    public void Dispose() => window.Dispose();

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    private sealed class Window : Microsoft.Xna.Framework.Game
    {
        public Window()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180, GraphicsProfile = GraphicsProfile.HiDef };
        }
    }
}
