// Each test's host runs in an engine context of its own thread, so test classes run side by side; the tests that
// change the process's environment sit in the "Whole process" collection.

namespace Lanesplit.Engine.Tests;

/// <summary>Tests that change what the whole process shares (environment variables) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Whole process";
}
