using Vantrel.Engine;

namespace Vantrel.InfiniteScroll;

/// <summary>The clearing and copying steps that the recycled lists and the pager share when they build their views.</summary>
internal static class InfiniteScrollPool
{
    /// <summary>
    /// The prototype the views are copied from: the one set on the component, or else one built from the
    /// template under the content and hidden, so that its size can be read like that of a placed prototype.
    /// </summary>
    public static TView ResolvePrototype<TView>(TView? prototype, Template? template, GameObject content, string ownerName)
        where TView : Component
    {
        if (prototype is not null) return prototype;
        var built = Copy<TView>(template, content, "ContentPrototype", ownerName);
        built.GameObject.SetActive(false);
        return built;
    }

    /// <summary>Destroys the active views left under the content (from the scene or an earlier build), except the prototype.</summary>
    public static void Clear<TView>(GameObject content, TView? prototype) where TView : Component
    {
        foreach (var view in content.GetComponentsInChildren<TView>())
        {
            if (ReferenceEquals(view, prototype) || ReferenceEquals(view.GameObject, content)) continue;
            EngineObject.Destroy(view.GameObject);
        }
    }

    /// <summary>Builds one copy of the prototype under the content, keeping the template's local layout.</summary>
    public static TView Copy<TView>(Template? template, GameObject content, string name, string ownerName) where TView : Component
    {
        if (template is null)
            throw new InvalidOperationException($"'{ownerName}' has no content template to copy its views from.");
        var go = EngineObject.Instantiate(template, content);
        go.Name = name;
        return go.GetComponent<TView>()
            ?? throw new InvalidOperationException($"The content template '{template.Name}' of '{ownerName}' has no {typeof(TView).Name}.");
    }
}
