namespace Tillvane.Tests.Support;

/// <summary>Tests that create a host share static state (the current host, R3's defaults) and run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
