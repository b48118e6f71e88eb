using System.Globalization;
using BenchmarkDotNet.Running;
using Lanesplit.Bench;

// "player-figures [FRAMES]" and "empty-frame W H FRAMES" measure what a player feels (see bench/README.md);
// anything else goes to BenchmarkDotNet.
static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

return args switch
{
    ["player-figures"] => PlayerFigures.Run(10 * 60 * 60),
    ["player-figures", var frames] => PlayerFigures.Run(Number(frames)),
    ["empty-frame", var width, var height, var frames] => EmptyFrame.Run(Number(width), Number(height), Number(frames)),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
    return 0;
}
