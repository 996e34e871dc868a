namespace Stowtide.Tests.Fixtures;

/// <summary>A record with a public field and properties, as stored settings records are.</summary>
public sealed class TestRecord
{
    public int count;

    public string? Name { get; set; }

    public List<int> Levels { get; set; } = [];
}
