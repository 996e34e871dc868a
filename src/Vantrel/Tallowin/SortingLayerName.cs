namespace Tallowin;

/// <summary>A generated name record: the engine's name and its number.</summary>
public readonly struct SortingLayerName
{
    private readonly string _name;
    private readonly int _id;

    public SortingLayerName(string name, int id)
    {
        _name = name;
        _id = id;
    }

    public string Name => _name;

    public int Id => _id;

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}", "Name", _name, "Id", _id);
}
