using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Effects;

namespace Vantrel.Benchmarks;

/// <summary>
/// The gift effects' cost in a headless host with a camera: a frame with 50 of the demo gifts' effects playing at
/// once (animators, particle systems and the world's drawing of their sprites and particles), and one rent and
/// return of a pooled effect. The goals are under 1 ms per frame and no allocation for a rent and return.
/// </summary>
[MemoryDiagnoser]
public class GiftEffectBenchmark
{
    private static readonly JsonSerializerOptions _data = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private GameHost _host = null!;
    private GiftObjectPoolDict _pools = null!;
    private readonly List<GiftEffectPlayer> _playing = new();
    private ParticleSystem[] _particles = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost();
        _host.RunWithContext(() =>
        {
            new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var parent = new GameObject("Effects");
            _pools = new GiftObjectPoolDict();
            var arguments = DemoContent.Gifts.Select(g => new GiftObjectPoolArgument
            {
                GiftId = g.Id,
                InstantiateAmount = 5,
                Prefab = JsonSerializer.Deserialize<GiftEffectTemplate>(DemoEffects.Json(g, fromOther: true), _data)!.ToTemplate(),
            }).ToList();
            _pools.Initialize(parent, arguments);
        });
        for (var i = 0; i < 10; i++) _host.Step();
        _host.RunWithContext(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                var effect = _pools.Rent(DemoContent.Gifts[i % DemoContent.Gifts.Length].Id);
                WorldTransform.Of(effect.GameObject).LocalPosition = new Vector3(i % 7 - 3, i % 5 - 2, 8 + i * 0.01f);
                _playing.Add(effect);
            }
        });
        _particles = _playing.SelectMany(e => e.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)).ToArray();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pools.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame with the fifty effects playing; each starts again when it has run out, so the load stays.</summary>
    [Benchmark]
    public void FrameWithFiftyEffects()
    {
        _host.Step();
        foreach (var p in _particles)
            if (p.IsStopped && p.GameObject.ActiveInHierarchy) p.Play();
    }

    /// <summary>A rent of a waiting effect and its return.</summary>
    [Benchmark]
    public void RentAndReturn()
    {
        var effect = _pools.Rent(1);
        _pools.Return(effect);
    }
}
