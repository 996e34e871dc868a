/*
 * Bundles one template per app-wide service into an object that cannot change after construction.
 * Default is built once, when the type is initialised, and the same instance is returned on every
 * read. It takes some templates ready-made from other classes and defines SoundPlayer and
 * EventSystem here through delegates that assemble a GameObject.
 */
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Purchase;

namespace Vantrel;

/// <summary>The templates of the seven app-wide services.</summary>
public sealed class AppTemplates
{
    /// <summary>
    /// Being required, each template must be set in the object initializer, so a custom set that
    /// leaves one out does not compile.
    /// </summary>
    public required Template SoundPlayer { get; init; }
    public required Template DialogManager { get; init; }
    public required Template LoadingManager { get; init; }
    public required Template PurchaseManager { get; init; }
    public required Template CameraManager { get; init; }
    public required Template EventSystem { get; init; }
    public required Template Launcher { get; init; }

    /// <summary>The app's own templates.</summary>
    public static AppTemplates Default { get; } = new()
    {
        SoundPlayer = new Template("SoundPlayer", () =>
        {
            var go = new GameObject("SoundPlayer");
            // The audio source is added first because Setup below takes it as an argument; each
            // run of this delegate makes its own source and clips.
            var source = go.AddComponent<AudioSource>();
            go.AddComponent<SoundPlayer>().Setup(source, new AudioClip("FreeGiftSE", 0.6f), new AudioClip("PaidGiftSE", 0.8f), new AudioClip("EnergyGiftSE", 0.6f));
            return go;
        }),
        DialogManager = DialogTemplates.Manager,
        LoadingManager = LoadingTemplates.Manager,
        PurchaseManager = PurchaseTemplates.Manager,
        CameraManager = Template.Of<CameraManager>("CameraManager"),
        EventSystem = new Template("EventSystem", () =>
        {
            var go = new GameObject("EventSystem");
            go.AddComponent<EventSystem>();
            // The input module goes on the same object as the EventSystem component, so the two
            // share one GameObject.
            go.AddComponent<Quellmoor.QuellmoorInputModule>();
            return go;
        }),
        Launcher = Template.Of<Launcher>("Launcher"),
    };
}
