using System.Globalization;
using BenchmarkDotNet.Running;
using Lanesplit.Bench;

// "player-figures [FRAMES]" measures what a player feels on the headless host and "returning-player DIR" makes DIR
// the data folder of a player who accepted the terms (see bench/README.md); anything else goes to BenchmarkDotNet.
static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

return args switch
{
    ["player-figures"] => PlayerFigures.Run(10 * 60 * 60),
    ["player-figures", var frames] => PlayerFigures.Run(Number(frames)),
    ["returning-player", var folder] => PlayerFigures.MakeReturningPlayer(folder),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
    return 0;
}
