using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Tests;

/// <summary>
/// A small window in the test process itself, for tests that need a graphics device. Its context belongs to one
/// thread of its own, which runs every test's work in turn; one device serves them all, as in the game (device
/// states such as blend states stay bound to the first device that used them).
/// </summary>
public sealed class TestDevice : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private Window? window;

    public TestDevice(IReadOnlyDictionary<string, string?> environment)
    {
        // The window's platform reads the process's own environment, which the runtime's copy does not reach.
        foreach (var (name, value) in environment)
        {
            if (value == null) UnsetEnv(name);
            else SetEnv(name, value, 1);
        }
        thread = new Thread(Serve) { IsBackground = true, Name = "test device" };
        thread.Start();
        Run(_ => { });
    }

    /// <summary>Runs the work on the device's thread and waits for it; its failure is rethrown here.</summary>
    public void Run(Action<GraphicsDevice> body)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                window ??= Open();
                body(window.GraphicsDevice);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure != null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private static Window Open()
    {
        var w = new Window();
        w.RunOneFrame();
        return w;
    }

    private void Serve()
    {
        foreach (var job in work.GetConsumingEnumerable()) job();
        window?.Dispose();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        work.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    private sealed class Window : Microsoft.Xna.Framework.Game
    {
        public Window()
        {
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180, GraphicsProfile = GraphicsProfile.HiDef };
        }
    }
}
