using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Benchmarks;

/// <summary>
/// Layout of 1,000 labels whose texts all change at once (a chat list refilled, a language switch): wrapping,
/// rich tags and the Japanese line-breaking rule, with the font the app draws with. Goals: under 2 ms and 1 MB a
/// pass, and nothing for labels whose text did not change.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    private const int LabelCount = 1000;

    private GameHost? _host;
    private readonly List<Text> _labels = new(LabelCount);
    private readonly string[][] _texts = new string[LabelCount][];
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < LabelCount; i++)
        {
            var go = new GameObject($"Label{i}", canvas.GameObject);
            go.RectTransform.Place(new Vector2(0, 1), new Vector2(500, 60), new Vector2(20, -(i % 16) * 60), new Vector2(0, 1));
            var label = go.AddComponent<Text>();
            label.FontSize = 24;
            _labels.Add(label);
            _texts[i] =
            [
                $"視聴者{i}さんが<color=#FFCC00FF>ギフト</color>を{i % 9 + 1}個送りました。応援ありがとう！",
                $"<b>Viewer {i}</b> sent {i % 9 + 1} gifts to the <size=28>Red</size> team, thank you for cheering!",
            ];
        }
        if (LayoutLabels() == 0) throw new InvalidOperationException("No label shows any text.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int LayoutThousandLabels() => LayoutLabels();

    /// <summary>The same 1,000 labels asked for their layout again with nothing changed: the goal is no work at all.</summary>
    [Benchmark]
    public int UnchangedThousandLabels()
    {
        var visible = 0;
        for (var i = 0; i < _labels.Count; i++) visible += _labels[i].Layout.VisibleCharacterCount;
        return visible;
    }

    private int LayoutLabels()
    {
        _flip ^= 1;
        var visible = 0;
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            label.Value = _texts[i][_flip];
            visible += label.Layout.VisibleCharacterCount;
        }
        return visible;
    }
}
