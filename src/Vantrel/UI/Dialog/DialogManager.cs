using R3;
using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>
/// Places every dialog in the layer of its type and keeps an observable count of the open ones per type and
/// in total. The counts are class-level state: they exist before the manager object and outlive scene loads.
/// </summary>
public sealed class DialogManager : SceneSingleton<DialogManager>
{
    private Template? _basicDialogTemplate;
    private GameObject? _normalAndNetworkRoot;
    private GameObject? _networkCriticalRoot;
    private GameObject? _criticalRoot;
    private GameObject? _requiredConfirmRoot;

    private static readonly ReactiveSet<DialogController>[] _dialogs =
        Enum.GetValues<DialogType>().Select(_ => new ReactiveSet<DialogController>()).ToArray();

    /// <summary>The sum of the open dialogs of every type; publishes only when it changes.</summary>
    public static readonly ReadOnlyReactiveProperty<int> TotalDialogCount =
        Observable.Merge(_dialogs.Select(d => d.Count.AsObservable()).ToArray())
            .Select(_ => _dialogs.Sum(d => d.Count.CurrentValue))
            .ToReadOnlyReactiveProperty(0);

    /// <summary>Wires the template and the four layers; the manager's template calls it when it builds the object.</summary>
    public void SetUp(Template basicDialogTemplate, GameObject normalAndNetworkRoot, GameObject networkCriticalRoot, GameObject criticalRoot, GameObject requiredConfirmRoot)
    {
        _basicDialogTemplate = basicDialogTemplate;
        _normalAndNetworkRoot = normalAndNetworkRoot;
        _networkCriticalRoot = networkCriticalRoot;
        _criticalRoot = criticalRoot;
        _requiredConfirmRoot = requiredConfirmRoot;
    }

    public GameObject GetDialogParent(DialogType dialogType) => dialogType switch
    {
        DialogType.RequiredConfirm => _requiredConfirmRoot!,
        DialogType.Critical => _criticalRoot!,
        DialogType.NetworkCritical => _networkCriticalRoot!,
        _ => _normalAndNetworkRoot!,
    } ?? throw new InvalidOperationException("The dialog manager has no layers.");

    /// <summary>Builds a dialog from its template as the front-most child of its layer and counts it.</summary>
    public DialogController CreateDialog(Template template, DialogType dialogType = DialogType.Normal)
    {
        var parent = GetDialogParent(dialogType);
        var go = EngineObject.Instantiate(template, parent);
        var controller = go.GetComponent<DialogController>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no DialogController.");
        var set = SetOf(dialogType);
        set.Add(controller);
        controller.OnCloseAction(() => set.Remove(controller));
        return controller;
    }

    public BasicDialogView CreateBasicDialog(DialogType dialogType)
    {
        var template = _basicDialogTemplate ?? throw new InvalidOperationException("The dialog manager has no basic dialog template.");
        return CreateDialog(template, dialogType).GameObject.GetComponent<BasicDialogView>()
            ?? throw new InvalidOperationException("The basic dialog template has no BasicDialogView.");
    }

    public static int GetDialogCount(DialogType dialogType) => SetOf(dialogType).Count.CurrentValue;

    public static ReadOnlyReactiveProperty<int> GetDialogCountProperty(DialogType dialogType) => SetOf(dialogType).Count;

    /// <summary>Force-closes every open dialog, type by type in value order, one close after another.</summary>
    public static Task CloseAll(CancellationToken cancellationToken) =>
        Exists ? Instance!.OnCloseAll(cancellationToken) : Task.CompletedTask;

    /// <summary>
    /// Closes the dialogs of one type that are open at the moment of the call, one after another: each answers
    /// Cancel, is destroyed and leaves the counts. A dialog of that type opened while the walk runs stays open, so a
    /// flow may start the closing and open its own dialog at once.
    /// </summary>
    public static Task CloseType(DialogType dialogType, CancellationToken cancellationToken) =>
        Exists ? Instance!.OnCloseType(dialogType, cancellationToken) : Task.CompletedTask;

    private async Task OnCloseAll(CancellationToken cancellationToken)
    {
        foreach (var type in Enum.GetValues<DialogType>())
            await CloseEach(SetOf(type).Snapshot(), asCancel: false, cancellationToken);
    }

    private Task OnCloseType(DialogType dialogType, CancellationToken cancellationToken) =>
        CloseEach(SetOf(dialogType).Snapshot(), asCancel: true, cancellationToken);

    private static async Task CloseEach(DialogController[] snapshot, bool asCancel, CancellationToken cancellationToken)
    {
        foreach (var controller in snapshot)
        {
            if (controller == null) continue;
            var view = controller.GameObject.GetComponent<IDialogView>();
            if (view is null) continue;
            if (asCancel) await view.CloseAsCancelAsync(cancellationToken);
            else await view.ForceCloseAsync(cancellationToken);
        }
    }

    private static ReactiveSet<DialogController> SetOf(DialogType type)
    {
        var index = (int)type;
        // Unknown values share the normal layer's count, as they share its layer.
        return _dialogs[index is >= 0 and < 5 ? index : (int)DialogType.Normal];
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The counts are process-wide; tests and restarts build new managers, so the sets stay usable.
    }
}
