using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>
/// One real GL device for the whole test run, living on its own thread: a GL context answers only on the thread that
/// made it, and a window can be opened once per process. Tests hand their GPU work to <see cref="Run{T}"/>.
/// </summary>
public sealed class GpuDevice : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private HiddenWindow? window;

    public GpuDevice()
    {
        // The window tests' child processes get this from their environment; this process may not have it.
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == null) setenv("SDL_VIDEODRIVER", "offscreen", 0);
        thread = new Thread(Pump) { IsBackground = true, Name = "gpu" };
        thread.Start();
        Run(() =>
        {
            window = new HiddenWindow();
            window.RunOneFrame();
            return 0;
        });
    }

    public GraphicsDevice Device => window!.GraphicsDevice;

    /// <summary>The SDL window behind the device; use it on the device's thread.</summary>
    public GameWindow Window => window!.Window;

    /// <summary>Runs <paramref name="action"/> on the device's thread and returns its result (or throws its exception).</summary>
    public T Run<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(action()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private void Pump()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }

    public void Dispose()
    {
        Run(() =>
        {
            window?.Dispose();
            return 0;
        });
        work.CompleteAdding();
        thread.Join();
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    private sealed class HiddenWindow : Microsoft.Xna.Framework.Game
    {
        public HiddenWindow()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                GraphicsProfile = GraphicsProfile.HiDef,
                PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            };
        }
    }
}

[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuDevice>
{
    public const string Name = "gpu";
}
