namespace Engine.Tests;

/// <summary>Tests that change process environment variables, run apart from every other test.</summary>
[CollectionDefinition(nameof(EnvironmentCollection), DisableParallelization = true)]
public class EnvironmentCollection
{
}
