/*
 * Starts the desktop game: Main parses the arguments, enters an engine context, applies the
 * options, registers the scenes, then either exports sounds or hands the chosen scene to the
 * desktop host. Exit code 2 marks a bad command line or an unknown scene, 0 a finished help or
 * export run; otherwise the host's result is returned.
 */
using Lanesplit.Desktop.Hosting;
using Lanesplit.Desktop.Sandbox;
using Lanesplit.Engine;
using Lanesplit.Game;

namespace Lanesplit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Help was handled first, so missing options here are reported as a parse error.
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Lanesplit: {parsed.Error} (see --help)");
            return 2;
        }
        // The game's engine records, current here and on every worker the game starts from here on.
        using var game = EngineContext.Enter(new EngineContext());
        LaunchOptions.Current = options;
        if (options.DataDir != null) Application.DataFolder = options.DataDir;
        Application.LogSink = static line => Console.Error.WriteLine(line);

        SandboxScene.Register();
        GameScenes.RegisterAll();
        // An export run returns before any scene is looked up.
        if (options.GetExtra("render-sounds") is { } soundFolder)
        {
            var files = Lanesplit.Game.Content.Sounds.SoundExport.WriteAll(soundFolder);
            Console.WriteLine($"Lanesplit: wrote {files.Count} sounds to {soundFolder}");
            return 0;
        }
        if (DesktopHost.FirstScene(options) is not { } scene)
        {
            Console.Error.WriteLine($"Lanesplit: no scene named '{options.Scene}'; known: {string.Join(", ", SceneManager.Names.Order())}");
            return 2;
        }
        return DesktopHost.Run(options, scene);
    }
}
