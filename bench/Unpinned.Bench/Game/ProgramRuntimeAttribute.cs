using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Unpinned.Bench.Game;

/// <summary>
/// Runs a benchmark's process with the runtime settings the game's program ships with (src/Unpinned.Desktop): no
/// profile-guided re-compiling, the invariant culture, and the collector that compacts a fragmented heap. Whatever job
/// the command line picks keeps them.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ProgramRuntimeAttribute : JobMutatorConfigBaseAttribute
{
    public ProgramRuntimeAttribute() : base(Job.Default
        .WithEnvironmentVariable("DOTNET_TieredPGO", "0")
        .WithEnvironmentVariable("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT", "1")
        .WithEnvironmentVariable("DOTNET_GCConserveMemory", "9"))
    {
    }
}
