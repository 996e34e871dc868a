namespace Sendrik.Tests.Support;

/// <summary>Tests that swap the library's process-wide logger factory run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Sendrik log capture";
}
