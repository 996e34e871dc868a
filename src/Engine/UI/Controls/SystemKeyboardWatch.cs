namespace Vantrel.Engine.UI;

/// <summary>Tells how the keyboard's text box lost its focus: Enter is done, Escape cancels, anything else lost focus.</summary>
internal sealed class SystemKeyboardWatch : Component
{
    public SystemKeyboard? Keyboard { get; set; }

    protected internal override void LateUpdate()
    {
        if (Keyboard is not { Status: KeyboardStatus.Visible } keyboard || keyboard.Field.IsFocused) return;
        var status = KeyboardStatus.LostFocus;
        foreach (var press in Host.Input.KeyPresses)
        {
            if (press.Key == Key.Escape) status = KeyboardStatus.Canceled;
            else if (press.Key == Key.Enter && !keyboard.Multiline) status = KeyboardStatus.Done;
        }
        // A line feed typed as text ends a one-line edit too.
        if (!keyboard.Multiline && (Host.Input.Text.Contains('\n') || Host.Input.Text.Contains('\r'))) status = KeyboardStatus.Done;
        keyboard.End(status);
    }

    protected internal override void OnDestroy() => Keyboard?.End(KeyboardStatus.LostFocus);
}
