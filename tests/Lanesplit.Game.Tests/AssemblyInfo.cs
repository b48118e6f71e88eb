// Each test's game keeps its engine records in a context of its own (the helpers make one; a host made without one
// takes its thread's), so the test classes run side by side; the few that need the process to themselves are in the
// "Whole process" collection.

namespace Lanesplit.Game.Tests;

/// <summary>
/// Tests that run alone, after the others: the garbage checks, since the content every game shares
/// (vehicle models, tunnels, textures, routine waits) is made by whichever game needs it first, and a game beside
/// them may have them make it inside a measured stretch, which they would count as garbage per frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Whole process";
}
