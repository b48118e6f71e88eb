/*
 * Runs the built game offscreen on one scene, for 60 and for 90 frames, and judges the screenshots
 * it saves. Picture launches the game and loads its PNG, and Pixel samples that by fractions of
 * width and height, so the checks name places without knowing the window's size. Both runs share
 * one temporary folder for pictures and game data, which Dispose deletes.
 */
using StbImageSharp;
using static Lanesplit.Desktop.Tests.Hosting.WindowRunTests;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>The sandbox scene through the built game: its water flows and its slabs show their baked light.</summary>
public sealed class SandboxSurfaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-surfaces-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Sandbox_water_flows_between_frames_and_its_slabs_take_their_own_half_of_the_light_map()
    {
        var early = Picture(60);
        var late = Picture(90);

        // The water strip, lower middle left.
        var changed = 0;
        var total = 0;
        for (var y = 0.7; y < 0.86; y += 0.01)
        {
            for (var x = 0.34; x < 0.46; x += 0.005)
            {
                total++;
                if (Pixel(early, x, y) != Pixel(late, x, y)) changed++;
            }
        }
        Assert.True(changed > total / 4, $"only {changed} of {total} water pixels moved");

        var far = Pixel(late, 0.564, 0.68); // the warm half: a lamp's pool
        var near = Pixel(late, 0.586, 0.84); // the cool half: moonlight
        Assert.True(far.R > far.B + 60, $"the far slab should glow warm, was {far}");
        Assert.True(near.B > near.R + 30, $"the near slab should be moonlit, was {near}");
    }

    private ImageResult Picture(int frames)
    {
        // The frame count in the name keeps the second run from overwriting the first picture.
        var png = Path.Combine(folder, $"sandbox-{frames}.png");
        var run = RunGame(Offscreen(), "--scene", "sandboxScene", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", folder);
        Assert.True(run.ExitCode == 0, run.Errors);
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, double x, double y)
    {
        // Rows lie one after another with three bytes a pixel: at 100 × 50, the point (0.5, 0.5)
        // is (25 × 100 + 50) × 3 = 7650. Both fractions must stay below 1.
        var i = ((int)(y * image.Height) * image.Width + (int)(x * image.Width)) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
