using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Benchmarks;

/// <summary>
/// Cost of one headless frame of a busy screen: a canvas with 2,000 images in nested rows, 200 of them moving,
/// fading or turning under running tweens, drawn into the draw list every frame. The goal is under 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int ObjectCount = 2000;
    private const int TweenCount = 200;
    private const int RowSize = 20;

    private GameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var images = new List<Image>(ObjectCount);
        GameObject? row = null;
        for (var i = 0; i < ObjectCount; i++)
        {
            // Rows of 20 under the canvas: the tree is two levels deep below it, as list screens are.
            if (i % RowSize == 0)
            {
                row = new GameObject($"Row{i / RowSize}", canvas.GameObject);
                row.RectTransform.Place(new Vector2(0, 1), new Vector2(540, 24), new Vector2(0, -24 * (i / RowSize % 40)), new Vector2(0, 1));
                row.AddComponent<CanvasGroup>();
            }
            var go = new GameObject($"Image{i}", row);
            go.RectTransform.Place(Vector2.Zero, new Vector2(24, 24), new Vector2(27 * (i % RowSize), 0), Vector2.Zero);
            var image = go.AddComponent<Image>();
            image.Color = new Color(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f);
            images.Add(image);
        }

        for (var i = 0; i < TweenCount; i++)
        {
            var image = images[i * (ObjectCount / TweenCount)];
            var rect = image.RectTransform;
            switch (i % 4)
            {
                case 0:
                    rect.DOAnchorPosY(12, 0.5f + i % 10 * 0.05f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    image.DOFade(0.2f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    rect.DOLocalRotate(360, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    new Sequence()
                        .Append(rect.DOScale(1.2f, 0.15f).SetEase(Ease.OutCubic))
                        .Append(rect.DOScale(1f, 0.15f))
                        .AppendInterval(0.3f)
                        .SetLoops(-1);
                    break;
            }
        }

        _host.Step(5);
        if (TweenRunner.For(_host).ActiveCount != TweenCount)
            throw new InvalidOperationException($"{TweenRunner.For(_host).ActiveCount} tweens run instead of {TweenCount}.");
        if (_host.DrawList.Commands.Count == 0) throw new InvalidOperationException("The canvas drew nothing.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void HeadlessFrame() => _host!.Step();
}
