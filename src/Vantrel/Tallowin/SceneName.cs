namespace Tallowin;

/// <summary>A generated name record: the engine's name and its number.</summary>
public readonly struct SceneName
{
    private readonly string _name;
    private readonly int _index;

    public SceneName(string name, int index)
    {
        _name = name;
        _index = index;
    }

    public string Name => _name;

    public int Index => _index;

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}", "Name", _name, "Index", _index);
}
