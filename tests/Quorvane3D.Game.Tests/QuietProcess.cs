namespace Quorvane3D.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the others: other tests allocating on other
/// threads at the same time make the runtime's per-thread count jump by a few kilobytes now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
