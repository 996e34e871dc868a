/*
 * Simulates and draws a pool of short-lived particles. Play resets the clocks and sizes the pool,
 * Update feeds the frame time to Simulate, and Simulate ages and moves the living particles before
 * it emits new ones, so a new particle first moves on the next call. Living particles fill the
 * front of the array, from 0 up to the alive count, which emission, movement and drawing all rely
 * on. Collect turns that range into world-space billboards for the renderer that OnEnable
 * registers with.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Emits and moves particles by its <see cref="Data"/>, in its object's local space, drawn as camera-facing quads.
/// It plays by itself when activated (unless told not to) and is stopped once its emission has ended and its last
/// particle has died. Particles live in an array made once per capacity, so a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private ParticleSystemData _data = new();
    private Particle[] _particles = [];
    private int _alive;
    private bool _playing;
    private float _time;
    private float _cycleTime;
    /// <summary>
    /// Fraction of a particle owed by the steady rate: at 25 per second, a 0.05 s step adds 1.25,
    /// so one is emitted and 0.25 carries over.
    /// </summary>
    private float _emitDebt;
    private int _nextBurst;
    private Color _startColor = Color.White;
    private Color _startColor2 = Color.White;
    private Color _endColor = Color.White;

    /// <summary>
    /// New data steers a running system from its next step, but a changed capacity waits for Play.
    /// Colour strings edited inside the same data object are also read only on Play.
    /// </summary>
    public ParticleSystemData Data
    {
        get => _data;
        set
        {
            _data = value ?? throw new ArgumentNullException(nameof(value));
            ReadColors();
        }
    }

    /// <summary>Whether it still emits (or waits for its start delay).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Neither emitting nor showing a particle.</summary>
    public bool IsStopped => !_playing && _alive == 0;

    public int ParticleCount => _alive;

    /// <summary>Starts a fresh cycle, dropping the particles alive.</summary>
    public void Play()
    {
        if (_particles.Length != Math.Max(1, _data.MaxParticles)) _particles = new Particle[Math.Max(1, _data.MaxParticles)];
        ReadColors();
        _alive = 0;
        _time = 0;
        _cycleTime = 0;
        _emitDebt = 0;
        _nextBurst = 0;
        _playing = true;
    }

    /// <summary>Ends the emission; the particles alive live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>
    /// Only the count is reset; emission goes on if the system is playing, and old slots are
    /// overwritten as they are reused.
    /// </summary>
    public void Clear() => _alive = 0;

    protected internal override void OnEnable()
    {
        WorldRenderer.Get(Host).Register(this);
        if (_data.PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        WorldRenderer.Get(Host).Unregister(this);
        Stop();
        Clear();
    }

    protected internal override void Update() => Simulate(Host.Time.DeltaTime);

    /// <summary>Moves the system on by a span of frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var d = _data;
        // Drag is the share of velocity kept per second, so the power makes damping independent of
        // frame rate: 0.25 over half a second keeps 0.5. Values of 1 or more mean no damping.
        var drag = d.Drag >= 1f ? 1f : MathF.Pow(MathF.Max(d.Drag, 0f), dt);
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last living particle fills the gap, and the index stays put because that
                // particle has not been moved yet this step.
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity.Y -= d.Gravity * dt;
            p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!_playing) return;
        _time += dt;
        if (_time < d.StartDelay) return;
        // Only time past the start delay counts: with a delay of 1, a 0.1 step ending at 1.05
        // contributes 0.05.
        var step = MathF.Min(dt, _time - d.StartDelay);
        _cycleTime += step;
        _emitDebt += d.RateOverTime * step;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
        // Bursts are taken in list order, so an early burst listed after a later one waits for it.
        while (_nextBurst < d.Bursts.Count && d.Bursts[_nextBurst].Time <= _cycleTime)
        {
            for (var n = 0; n < d.Bursts[_nextBurst].Count; n++) Emit();
            _nextBurst++;
        }
        if (_cycleTime < d.Duration) return;
        if (d.Looping)
        {
            // Subtracting instead of zeroing keeps the overshoot: 2.03 in a 2 s cycle continues at
            // 0.03.
            _cycleTime -= MathF.Max(d.Duration, 0.0001f);
            _nextBurst = 0;
        }
        else _playing = false;
    }

    private void Emit()
    {
        // A full pool drops the particle; its debt is already paid, so no backlog builds up.
        if (_alive >= _particles.Length) return;
        var d = _data;
        var random = RandomSource.Get(Host);
        var direction = d.Shape switch
        {
            ParticleShape.Cone => ConeDirection(random, d.ConeAngle),
            ParticleShape.Circle => CircleDirection(random),
            _ => SphereDirection(random),
        };
        ref var p = ref _particles[_alive++];
        p.Position = direction * random.Range(0f, d.Radius);
        p.Velocity = direction * random.Range(d.StartSpeedMin, d.StartSpeedMax);
        p.Age = 0;
        // The floor keeps the age ratio in Collect from dividing by zero.
        p.Lifetime = MathF.Max(0.001f, random.Range(d.StartLifetimeMin, d.StartLifetimeMax));
        p.Size = random.Range(d.StartSizeMin, d.StartSizeMax);
        p.Color = Color.Lerp(_startColor, _startColor2, random.Value);
    }

    private static Vector3 SphereDirection(RandomSource random)
    {
        // An even height plus an even angle spreads directions evenly over the sphere, without
        // crowding the poles.
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 CircleDirection(RandomSource random)
    {
        var a = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    private static Vector3 ConeDirection(RandomSource random, float angle)
    {
        // The angle is measured from the local Y axis, so 30 opens a cone 60 degrees wide.
        var tilt = random.Range(0f, angle) * MathF.PI / 180f;
        var a = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Sin(tilt) * MathF.Cos(a), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(a));
    }

    internal void Collect(WorldRenderer renderer, Camera camera, Vector2 screen, SpriteShapes shapes)
    {
        if (_alive == 0) return;
        var m = WorldTransform.Of(GameObject).LocalToWorld;
        // Size follows the object's X scale alone: a scale of (2, 3, 1) doubles the quads.
        var scale = new Vector3(m.M11, m.M12, m.M13).Length();
        var texture = shapes.TextureOf(_data.Sprite);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * scale * (_data.SizeOverLifetimeStart + (_data.SizeOverLifetimeEnd - _data.SizeOverLifetimeStart) * t);
            // The end colour multiplies the particle's own colour, so white leaves it unchanged.
            var color = Color.Lerp(p.Color, p.Color * _endColor, t);
            if (size <= 0 || color.A <= 0) continue;
            renderer.AddBillboard(camera, screen, Vector3.Transform(p.Position, m), size, color, texture, 0, this);
        }
    }

    private void ReadColors()
    {
        _startColor = Color.TryParseHtml(_data.StartColor, out var a) ? a : Color.White;
        // An unreadable second colour falls back to the first, giving every particle the same
        // start colour.
        _startColor2 = Color.TryParseHtml(_data.StartColor2, out var b) ? b : _startColor;
        _endColor = Color.TryParseHtml(_data.EndColor, out var e) ? e : Color.White;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
