namespace Stowtide.Tests.Fixtures;

/// <summary>Tests that install a store in the process-wide <see cref="PreferenceStorage.Current"/> run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreferenceStorageCollection
{
    public const string Name = "Installed preference storage";
}
