namespace Engine.Tests;

/// <summary>
/// Tests that count what a stretch of frames allocates run alone, after the parallel ones: no other test's work in the
/// process can then land in what they count.
/// </summary>
[CollectionDefinition(nameof(MeasuredAloneCollection), DisableParallelization = true)]
public sealed class MeasuredAloneCollection
{
}
