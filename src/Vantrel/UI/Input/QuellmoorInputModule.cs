using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Quellmoor;

/// <summary>
/// The app's input module: one finger at a time from its press to its release, every other finger ignored
/// meanwhile, and after the release no new finger until the controller opens again. It keeps rapid or
/// multi-finger tapping from reaching two controls at once or one control twice in quick succession.
/// </summary>
public sealed class QuellmoorInputModule : StandaloneInputModule
{
    private QuellmoorParameter _parameter = new();
    private QuellmoorController? _controller;
    private int? _handingPointerId;

    /// <summary>The settings; set by the event system's template before the module wakes, or later through here.</summary>
    public QuellmoorParameter Parameter
    {
        get => _parameter;
        set
        {
            _parameter = value;
            _controller?.RegisterParameter(value);
        }
    }

    public QuellmoorController? Controller => _controller;

    /// <summary>The finger being handled, none between fingers.</summary>
    public int? HandlingPointerId => _handingPointerId;

    protected override void Awake()
    {
        base.Awake();
        _controller = GameObject.GetOrAddComponent<QuellmoorController>();
        _controller.RegisterParameter(_parameter);
    }

    public override void Process()
    {
        if (_controller is null || !_controller.Enabled)
        {
            base.Process();
            return;
        }
        // A frame with touches belongs to the one finger; without any, the standard step (wheel and the rest) runs.
        if (!ProcessTouchEvents()) base.Process();
    }

    /// <summary>Switches the throttle (and the one-finger rule with it) on or off.</summary>
    public void ToggleThrottling(bool isOn)
    {
        if (_controller is not null) _controller.Enabled = isOn;
    }

    protected override bool ProcessTouchEvents()
    {
        // With the throttle off every finger goes through as the standard module handles them.
        if (_controller is null || !_controller.Enabled) return base.ProcessTouchEvents();
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouchType(i) == TouchType.Indirect) continue;
            var touch = Input.GetTouch(i);
            var data = GetTouchPointerEventData(touch, out var pressed, out var released);
            if (_handingPointerId is { } handled)
            {
                if (data.PointerId != handled) continue;
                if (released)
                {
                    _handingPointerId = null;
                    _controller.OnTouchReleased();
                }
            }
            else
            {
                if (!pressed) continue;
                if (_controller.CurrentTouchedCount > 0) continue;
                _handingPointerId = data.PointerId;
            }

            ProcessTouch(data, pressed, released);
        }
        return Input.TouchCount > 0;
    }
}
