using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>Sits on the root of every dialog; the dialog service hooks its removal here.</summary>
public sealed class DialogController : Component
{
    private Action? _onCloseAction;

    public void OnCloseAction(Action action) => _onCloseAction += action;

    /// <summary>Runs the close actions, then destroys the dialog's object (at the end of the frame).</summary>
    public void Close()
    {
        var actions = _onCloseAction;
        _onCloseAction = null;
        actions?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>
    /// A dialog destroyed without its close (its scene torn down with the app) still leaves its count, so the
    /// process-wide counts never keep a dialog that no longer exists.
    /// </summary>
    protected override void OnDestroy()
    {
        var actions = _onCloseAction;
        _onCloseAction = null;
        actions?.Invoke();
    }
}
