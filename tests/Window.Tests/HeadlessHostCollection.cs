namespace Window.Tests;

/// <summary>The tests that run a headless host in this process, one after another: the engine's ambient host is one per process.</summary>
[CollectionDefinition("Headless host")]
public sealed class HeadlessHostCollection;
