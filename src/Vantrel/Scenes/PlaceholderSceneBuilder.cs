using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel;

/// <summary>A scene that shows its name on the app's background, for scenes whose screens are not built yet.</summary>
public sealed class PlaceholderSceneBuilder : ISceneBuilder
{
    private readonly string _title;

    public PlaceholderSceneBuilder(string title) => _title = title;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene.Name, 0);
        UiFactory.Panel(UiFactory.Stretched("Background", canvas.GameObject), ColorPreset.Background);
        UiFactory.Label(canvas.GameObject, "Title", _title, 72);
    }
}
