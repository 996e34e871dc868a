using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>What the special dialogs' facades share: a normal dialog from the caller's template, and its view.</summary>
internal static class SpecialDialogs
{
    public static T Create<T>(Template template) where T : Component =>
        DialogManager.Instance!.CreateDialog(template, DialogType.Normal).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
}
