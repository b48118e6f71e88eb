using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Lanesplit.Desktop.Input;
using Lanesplit.Desktop.Tests.Rendering;
using Lanesplit.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using static Lanesplit.Desktop.Tests.Hosting.WindowRunTests;
using EngineInput = Lanesplit.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Lanesplit.Desktop.Tests.Platform;

/// <summary>What the window system tells the game, on the real SDL window of the test run.</summary>
[Collection(GpuCollection.Name)]
public sealed class WindowEventTests(GpuDevice gpu) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-events-").FullName;

    public void Dispose()
    {
        EngineInput.Reset();
        Directory.Delete(folder, true);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SdlPushEvent(nint sdlEvent);

    /// <summary>Puts a left-button press or release into SDL's event stream, as the window system does.</summary>
    private static void PushLeftButton(bool down, int x, int y)
    {
        var push = Marshal.GetDelegateForFunctionPointer<SdlPushEvent>(MouseButtonEvents.SdlFunction("SDL_PushEvent"));
        var e = Marshal.AllocHGlobal(64);
        try
        {
            for (var i = 0; i < 64; i += 4) Marshal.WriteInt32(e, i, 0);
            Marshal.WriteInt32(e, 0, down ? 0x401 : 0x402); // SDL_MOUSEBUTTONDOWN, SDL_MOUSEBUTTONUP
            Marshal.WriteByte(e, 16, 1); // the left button
            Marshal.WriteByte(e, 17, down ? (byte)1 : (byte)0);
            Marshal.WriteByte(e, 18, 1);
            Marshal.WriteInt32(e, 20, x);
            Marshal.WriteInt32(e, 24, y);
            Assert.Equal(1, push(e));
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_and_releases_the_pointer_in_the_next_frame()
    {
        gpu.Run(() =>
        {
            EngineInput.Reset();
            var bridge = new InputBridge();
            bridge.Fill(gpu.Window, focused: true, 64, 64);

            // A touchpad tap: down and up again before the next frame looks at the mouse.
            PushLeftButton(down: true, 20, 30);
            PushLeftButton(down: false, 20, 30);
            bridge.Fill(gpu.Window, focused: true, 64, 64);

            var tap = Assert.Single(EngineInput.Pointers.ToArray());
            Assert.Equal((InputBridge.MousePointerId, true, true, false), (tap.Id, tap.Pressed, tap.Released, tap.Down));
            Assert.Equal(new System.Numerics.Vector2(20, 30), tap.Position);
            bridge.Fill(gpu.Window, focused: true, 64, 64);
            Assert.Empty(EngineInput.Pointers.ToArray());
            return 0;
        });
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame()
    {
        gpu.Run(() =>
        {
            EngineInput.Reset();
            var bridge = new InputBridge();
            bridge.Fill(gpu.Window, focused: true, 64, 64);

            // MonoGame raises the window's key event as the key goes down; its keyboard state forgets a key let go
            // in the same batch of events.
            var raise = typeof(GameWindow).GetMethod("OnKeyDown", BindingFlags.Instance | BindingFlags.NonPublic)!;
            raise.Invoke(gpu.Window, [new InputKeyEventArgs(XnaKeys.Space)]);
            bridge.Fill(gpu.Window, focused: true, 64, 64);
            Assert.True(EngineInput.GetKeyDown(Key.Space));

            bridge.Fill(gpu.Window, focused: true, 64, 64);
            Assert.True(EngineInput.GetKeyUp(Key.Space));
            return 0;
        });
    }

    [Fact]
    public void A_first_launch_picks_its_detail_level_by_the_height_of_the_display_the_window_opens_on()
    {
        var display = gpu.Run(() => gpu.Device.Adapter.CurrentDisplayMode.Height);
        var json = Path.Combine(folder, "stats.json");

        // A window taller than the display, so a level picked by the window would show.
        var run = RunGame(Offscreen(), "--window", "640x1200", "--frames", "20", "--stats", json, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var stats = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal(display, stats.RootElement.GetProperty("displayHeight").GetInt32());
        Assert.Equal(display >= 1080 ? "High" : "Medium", stats.RootElement.GetProperty("graphicsQuality").GetString());
    }
}
