using System.Numerics;
using System.Text;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Testing;

/// <summary>
/// Drives the UI of a headless host the way a user would: clicks controls (by reference or by their
/// label), types into fields, drags scroll views and reads what is on screen. A click is refused with
/// a clear message when the control could not be pressed by a finger (hidden, not interactable, or
/// covered by something on top).
/// </summary>
public sealed class UiDriver
{
    private readonly GameHost _host;

    public UiDriver(GameHost? host = null) => _host = host ?? GameHost.Current;

    /// <summary>Clicks a button, toggle or any other click target at its centre, then runs one frame.</summary>
    public void Click(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var target = EnsurePressable(control);
        var at = control.RectTransform.WorldRect.Center;
        var system = EventSystem.Current;
        var data = new PointerEventData(system) { Position = at, PressPosition = at, PointerId = 0, EligibleForClick = true, ClickCount = 1 };
        var hits = UiSystem.Get(_host).Raycast(at);
        data.PointerCurrentRaycast = data.PointerPressRaycast = hits.Count > 0 ? hits[0] : default;
        _host.RunWithContext(() =>
        {
            var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(data.PointerCurrentRaycast.GameObject);
            if (system is not null && !ReferenceEquals(selectable, system.CurrentSelectedGameObject)) system.SetSelectedGameObject(selectable, data);
            data.PointerPress = ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.GameObject, data, ExecuteEvents.PointerDownHandler) ?? target;
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            ExecuteEvents.Execute(target, data, ExecuteEvents.PointerClickHandler);
        });
        _host.Step();
    }

    /// <summary>Clicks the active button, toggle or dropdown whose label reads <paramref name="label"/> (rich tags ignored).</summary>
    public void Click(string label) => Click(FindControl(label));

    /// <summary>A finger press and release at a screen point through the input module (two frames).</summary>
    public void Tap(Vector2 screenPoint, int finger = 0)
    {
        _host.Input.QueueTouch(new Touch(finger, screenPoint, TouchPhase.Began));
        _host.Step();
        _host.Input.QueueTouch(new Touch(finger, screenPoint, TouchPhase.Ended));
        _host.Step();
        // Input modules may wait a frame or two after a release before they take the next finger.
        _host.Step(2);
    }

    /// <summary>
    /// Focuses the field, types <paramref name="text"/> as keyboard input in one frame (so the field's
    /// limit and input hook apply), and with <paramref name="submit"/> presses Enter in the next frame.
    /// </summary>
    public void Type(InputField field, string text, bool submit = false)
    {
        ArgumentNullException.ThrowIfNull(field);
        EnsurePressable(field);
        _host.RunWithContext(field.ActivateInputField);
        _host.Input.QueueText(text);
        _host.Step();
        if (!submit) return;
        _host.Input.QueueKey(Key.Enter);
        _host.Step();
    }

    /// <summary>Presses a key for one frame (Backspace, Enter...).</summary>
    public void Press(Key key)
    {
        _host.Input.QueueKey(key);
        _host.Step();
    }

    /// <summary>Presses a key with modifier keys held for one frame (Shift+Left, Control+V...).</summary>
    public void Press(Key key, KeyModifiers modifiers)
    {
        _host.Input.QueueKey(key, modifiers);
        _host.Step();
    }

    /// <summary>
    /// Drags a scroll view (or any drag target) by <paramref name="delta"/> screen pixels from its centre
    /// in <paramref name="frames"/> even steps, one frame each, then releases.
    /// </summary>
    public void Drag(Component target, Vector2 delta, int frames = 5)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        var handler = ExecuteEvents.GetEventHandler<IDragHandler>(target.GameObject)
                      ?? throw new InvalidOperationException($"'{target.Name}' takes no drags.");
        var start = target.RectTransform.WorldRect.Center;
        var data = new PointerEventData(EventSystem.Current) { Position = start, PressPosition = start, PointerId = 0, PointerDrag = handler };
        _host.RunWithContext(() =>
        {
            ExecuteEvents.Execute(handler, data, ExecuteEvents.InitializePotentialDragHandler);
            ExecuteEvents.Execute(handler, data, ExecuteEvents.BeginDragHandler);
        });
        data.Dragging = true;
        for (var i = 1; i <= frames; i++)
        {
            var next = start + delta * i / frames;
            data.Delta = next - data.Position;
            data.Position = next;
            _host.RunWithContext(() => ExecuteEvents.Execute(handler, data, ExecuteEvents.DragHandler));
            _host.Step();
        }
        _host.RunWithContext(() => ExecuteEvents.Execute(handler, data, ExecuteEvents.EndDragHandler));
        data.Dragging = false;
        _host.Step();
    }

    /// <summary>The labels drawn in the last frame, in draw order (one entry per text component).</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var texts = new List<string>();
        foreach (var c in _host.DrawList.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Source is Text t && seen.Add(t))
                texts.Add(t.Layout.PlainText);
        return texts;
    }

    /// <summary>Whether the last frame drew a label containing <paramref name="text"/>.</summary>
    public bool IsShown(string text) => VisibleTexts().Any(t => t.Contains(text, StringComparison.Ordinal));

    /// <summary>Active texts of the loaded scenes in tree order, whether or not they were drawn.</summary>
    public IReadOnlyList<Text> ActiveTexts() => GameObject.FindObjectsByType<Text>().Where(t => t.IsActiveAndEnabled).ToList();

    /// <summary>The active button, toggle or dropdown whose own label reads <paramref name="label"/>; the top-most when several do.</summary>
    public Selectable FindControl(string label)
    {
        var matches = GameObject.FindObjectsByType<Selectable>()
            .Where(s => s is Button or Toggle or Dropdown && s.IsActiveAndEnabled)
            .Where(s => s.GetComponentsInChildren<Text>().Any(t => RichTextParser.Strip(t.Value) == label))
            .ToList();
        return matches.Count switch
        {
            0 => throw new InvalidOperationException($"No active button, toggle or dropdown is labelled \"{label}\". On screen: {string.Join(" | ", VisibleTexts())}"),
            1 => matches[0],
            // Several: the one a finger would reach, that is the top-most at its centre.
            _ => matches.FirstOrDefault(IsReachable) ?? matches[0],
        };
    }

    /// <summary>The active hierarchy as indented lines, for failure messages.</summary>
    public string DescribeTree()
    {
        var sb = new StringBuilder();
        foreach (var root in _host.Scenes.AllRoots())
            Describe(root, 0, sb);
        return sb.ToString();
    }

    private static void Describe(GameObject go, int depth, StringBuilder sb)
    {
        if (!go.ActiveInHierarchy) return;
        sb.Append(' ', depth * 2).Append(go.Name);
        foreach (var c in go.Components)
        {
            if (c is RectTransform) continue;
            sb.Append(" [").Append(c.GetType().Name);
            if (c is Text t) sb.Append(": \"").Append(t.Value).Append('"');
            sb.Append(']');
        }
        sb.AppendLine();
        foreach (var child in go.Children) Describe(child, depth + 1, sb);
    }

    /// <summary>Whether a touch at the control's centre reaches it now (nothing covers it, such as a fading overlay).</summary>
    public bool IsReachable(Component control)
    {
        var hits = UiSystem.Get(_host).Raycast(control.RectTransform.WorldRect.Center);
        return hits.Count > 0 && ReferenceEquals(ExecuteEvents.GetEventHandler<IPointerClickHandler>(hits[0].GameObject), control.GameObject);
    }

    private GameObject EnsurePressable(Component control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled)
            throw new InvalidOperationException($"'{control.Name}' is not active.");
        if (control is Selectable s && !s.IsInteractable())
            throw new InvalidOperationException($"'{control.Name}' is not interactable.");
        var at = control.RectTransform.WorldRect.Center;
        var hits = UiSystem.Get(_host).Raycast(at);
        if (hits.Count == 0)
            throw new InvalidOperationException($"Nothing takes touches at the centre of '{control.Name}' ({at}); is it off screen, masked or not a raycast target?");
        var target = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hits[0].GameObject);
        if (!ReferenceEquals(target, control.GameObject))
            throw new InvalidOperationException($"'{control.Name}' is covered by '{hits[0].GameObject?.Name}' at {at}.");
        return control.GameObject;
    }
}
