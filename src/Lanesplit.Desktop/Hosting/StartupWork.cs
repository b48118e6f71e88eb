using Lanesplit.Desktop.Audio;
using Lanesplit.Desktop.Text;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// What the game starts on workers as soon as it knows it will open its window, so it is done while the main thread
/// starts the window's platform and the GPU: the sound device (the longest, as it waits for a first voice to play out),
/// the fonts, the menu's texts and icons, and the system's hashing library, which checks the player's save as it is
/// read (loading it takes milliseconds the first time).
/// </summary>
public sealed class StartupWork
{
    private StartupWork(Task<MonoGameAudioDevice?> audio, Task<TextEngine.PreparedFonts> fonts)
    {
        Audio = audio;
        Fonts = fonts;
    }

    /// <summary>The opened sound device, or null when there is none.</summary>
    public Task<MonoGameAudioDevice?> Audio { get; }

    public Task<TextEngine.PreparedFonts> Fonts { get; }

    public static StartupWork Begin()
    {
        var audio = Task.Run(static () =>
        {
            AlsaQuiet.Apply();
            return MonoGameAudioDevice.TryOpen(out _);
        });
        var fontCache = Path.Combine(Application.DataFolder, FontMatchCache.FileName);
        var fonts = Task.Run(() => TextEngine.PreparedFonts.Of(FontLibrary.LoadCached(fontCache)));
        _ = Lanesplit.Game.GameScenes.PrepareInBackground();
        _ = Task.Run(static () => System.Security.Cryptography.SHA256.HashData(Array.Empty<byte>()));
        return new StartupWork(audio, fonts);
    }
}
