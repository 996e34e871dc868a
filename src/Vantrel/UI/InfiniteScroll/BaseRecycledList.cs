using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the member names the lists' subclasses know

/// <summary>
/// What every recycled list shares whatever the placement of its views: the prototype view and the template its
/// copies are built from, the building of the pool of copies under the content, the list's axis and the
/// content's position along it. The lists differ only in where they put the views and which item each shows.
/// </summary>
public abstract class BaseRecycledList<TView> : Component where TView : Component
{
    private TView? _contentPrototype;
    private Template? _contentTemplate;
    private LayoutDirection _direction;
    private bool _awoken;

    /// <summary>The view the pool is copied from; hidden when the list wakes. Built from <see cref="ContentTemplate"/> when unset.</summary>
    public TView? ContentPrototype
    {
        get => _contentPrototype;
        set
        {
            _contentPrototype = value;
            // A prototype wired after the list woke is hidden all the same.
            if (value is not null && _awoken) value.GameObject.SetActive(false);
        }
    }

    /// <summary>The template that builds a copy of the prototype view.</summary>
    public Template? ContentTemplate { get => _contentTemplate; set => _contentTemplate = value; }

    /// <summary>The list's axis.</summary>
    protected LayoutDirection direction
    {
        get => _direction;
        set => _direction = value;
    }

    /// <summary>The object under which the views are placed.</summary>
    protected abstract RectTransform _contentTransform { get; }

    /// <summary>The content's position along the axis: its x in a horizontal list, its negated y in a vertical one
    /// (0 at the start, more negative toward later items).</summary>
    protected float anchoredPosition
    {
        get
        {
            var p = _contentTransform.AnchoredPosition;
            return _direction == LayoutDirection.Horizontal ? p.X : -p.Y;
        }
    }

    protected override void Awake()
    {
        _awoken = true;
        _contentPrototype?.GameObject.SetActive(false);
    }

    /// <summary>The name of the pool view at a position.</summary>
    protected virtual string CreateContentName(int index) => $"Content{index}";

    /// <summary>
    /// Builds the pool: settles the prototype (built from the template and hidden when none is set), destroys the
    /// views left under the content by the scene or an earlier build, then makes <paramref name="count"/> copies,
    /// hands each to <paramref name="created"/> with its position in the pool, and hides it.
    /// </summary>
    protected void BuildViews(int count, Action<TView, int> created)
    {
        var content = _contentTransform.GameObject;
        if (_contentPrototype is null)
        {
            _contentPrototype = Copy(content, "ContentPrototype");
            _contentPrototype.GameObject.SetActive(false);
        }

        foreach (var view in content.GetComponentsInChildren<TView>())
        {
            if (ReferenceEquals(view, _contentPrototype) || ReferenceEquals(view.GameObject, content)) continue;
            EngineObject.Destroy(view.GameObject);
        }

        for (var i = 0; i < count; i++)
        {
            var view = Copy(content, CreateContentName(i));
            created(view, i);
            view.GameObject.SetActive(false);
        }
    }

    /// <summary>Puts a view at an offset along the axis from the content's start edge.</summary>
    protected void PlaceView(RectTransform rect, float offset) =>
        rect.AnchoredPosition = _direction == LayoutDirection.Horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset);

    private TView Copy(GameObject content, string name)
    {
        if (_contentTemplate is null)
            throw new InvalidOperationException($"'{Name}' has no content template to copy its views from.");
        var go = EngineObject.Instantiate(_contentTemplate, content);
        go.Name = name;
        return go.GetComponent<TView>()
            ?? throw new InvalidOperationException($"The content template '{_contentTemplate.Name}' of '{Name}' has no {typeof(TView).Name}.");
    }
}
