using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Plays the states of its <see cref="Controller"/> on one layer: the clip of the current state drives properties of
/// its object and the objects below it, triggers by name and clip ends move between states. Activation starts the
/// default state afresh, as a pooled effect played again must start from its beginning.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController _controller = new();
    private AnimatorStateData? _state;
    private float _time;
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private GameObject?[] _targets = [];

    public AnimatorController Controller
    {
        get => _controller;
        set
        {
            _controller = value ?? throw new ArgumentNullException(nameof(value));
            Rebind();
        }
    }

    /// <summary>Length in seconds of the clip playing now (0 without a state).</summary>
    public float CurrentClipLength => _state?.Clip.Length ?? 0f;

    /// <summary>The state of the one layer (0) there is.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "An animator has one layer.");
        if (_state is null) return new AnimatorStateInfo("", 1f, 0f, false);
        var length = _state.Clip.Length;
        return new AnimatorStateInfo(_state.Name, length > 0 ? _time / length : 1f, length, _state.Clip.Loop);
    }

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Enters a state at a normalized time into it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName) ?? throw new ArgumentException($"The animator has no state '{stateName}'.", nameof(stateName));
        Enter(state, normalizedTime * state.Clip.Length);
    }

    /// <summary>Back to the default state at its start, triggers cleared.</summary>
    public void Rebind()
    {
        _triggers.Clear();
        var state = FindState(_controller.DefaultState) ?? (_controller.States.Count > 0 ? _controller.States[0] : null);
        if (state is null)
        {
            _state = null;
            return;
        }
        Enter(state, 0f);
    }

    protected internal override void OnEnable() => Rebind();

    protected internal override void Update() => Advance(Host.Time.DeltaTime);

    /// <summary>Moves the layer on by a span of frame time and applies its clip.</summary>
    public void Advance(float dt)
    {
        if (_state is null) return;
        _time += dt * _state.Speed;
        foreach (var t in _controller.Transitions)
        {
            if (t.From.Length > 0 && t.From != _state.Name) continue;
            var fire = t.Trigger.Length > 0 ? _triggers.Remove(t.Trigger) : !_state.Clip.Loop && _time >= _state.Clip.Length && t.From.Length > 0;
            if (!fire) continue;
            if (FindState(t.To) is { } next)
            {
                Enter(next, 0f);
                return;
            }
        }
        Apply();
    }

    // A loop, not a lambda: a closure over the transition would be made for every transition at every frame.
    private AnimatorStateData? FindState(string name)
    {
        foreach (var state in _controller.States)
            if (state.Name == name) return state;
        return null;
    }

    private void Enter(AnimatorStateData state, float time)
    {
        _state = state;
        _time = time;
        var curves = state.Clip.Curves;
        if (_targets.Length != curves.Count) _targets = new GameObject?[curves.Count];
        for (var i = 0; i < curves.Count; i++)
            _targets[i] = curves[i].Path.Length == 0 ? GameObject : GameObject.Find(curves[i].Path);
        Apply();
    }

    private void Apply()
    {
        if (_state is null) return;
        var clip = _state.Clip;
        var time = clip.Loop && clip.Length > 0 ? _time % clip.Length : MathF.Min(_time, clip.Length);
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } target) continue;
            var curve = clip.Curves[i];
            Drive(target, curve.Property, curve.Evaluate(time));
        }
    }

    private static void Drive(GameObject target, string property, float value)
    {
        switch (property)
        {
            case "active":
                target.SetActive(value >= 0.5f);
                return;
            // UI objects: the rectangle's scale and a graphic's colour, for animators of buttons and labels.
            case "rect.scale":
                target.RectTransform.LocalScale = new Vector3(value, value, 1f);
                return;
            case "graphic.color.r" or "graphic.color.g" or "graphic.color.b" or "graphic.color.a":
                if (target.GetComponent<UI.Graphic>() is not { } graphic) return;
                var g = graphic.Color;
                graphic.Color = property[^1] switch { 'r' => g with { R = value }, 'g' => g with { G = value }, 'b' => g with { B = value }, _ => g with { A = value } };
                return;
            case "color.r" or "color.g" or "color.b" or "color.a":
                if (target.GetComponent<SpriteRenderer>() is not { } sprite) return;
                var c = sprite.Color;
                sprite.Color = property[^1] switch { 'r' => c with { R = value }, 'g' => c with { G = value }, 'b' => c with { B = value }, _ => c with { A = value } };
                return;
        }
        var t = WorldTransform.Of(target);
        switch (property)
        {
            case "position.x": t.LocalPosition = t.LocalPosition with { X = value }; break;
            case "position.y": t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case "position.z": t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case "scale": t.LocalScale = new Vector3(value); break;
            case "scale.x": t.LocalScale = t.LocalScale with { X = value }; break;
            case "scale.y": t.LocalScale = t.LocalScale with { Y = value }; break;
            case "scale.z": t.LocalScale = t.LocalScale with { Z = value }; break;
            case "rotation.z": t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f); break;
        }
    }
}
