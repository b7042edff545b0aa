namespace Quorvane3D.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the others, and count through
/// <see cref="Quorvane3D.TestSupport.ThreadAllocations.During"/>: other threads allocating at the same time start
/// background collections, and each of those can add the unused rest of the frame thread's allocation buffer (a
/// few kilobytes) to the runtime's per-thread count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
