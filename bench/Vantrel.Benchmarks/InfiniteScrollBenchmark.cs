using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.InfiniteScroll;

namespace Vantrel.Benchmarks;

/// <summary>
/// Cost of headless frames while a recycled list of 10,000 items and a chat list of 10,000 messages of
/// three sizes scroll steadily (37 units a frame, back and forth): one operation is 1,000 frames, so the
/// time per operation in microseconds is the time per frame in nanoseconds. Each list sits in a scroll view
/// on a canvas and its views carry an image, so the draw list is built as in the app. The idle frame is
/// the list's screen standing still. Goals: under 0.2 ms a frame, and no allocation while scrolling.
/// </summary>
[MemoryDiagnoser]
public class InfiniteScrollBenchmark
{
    private const int ItemCount = 10_000;
    private const int Frames = 1_000;
    private const float Speed = 37;

    private GameHost? _host;
    private RectTransform? _content;
    private float _distance;
    private float _step = Speed;
    private float _end;

    [GlobalSetup(Targets = [nameof(IdleFrames), nameof(ScrollList)])]
    public void SetupList()
    {
        var content = BuildScrollView(out var root);
        var list = root.AddComponent<ColourList>();
        list.ContentTemplate = ItemTemplate<ColourItemView>();
        var items = Enumerable.Range(0, ItemCount).Select(i => new Color(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f)).ToList();
        list.Setup(items, 0, true);
        Warm(content, ItemCount * 100f);
    }

    [GlobalSetup(Target = nameof(ScrollChat))]
    public void SetupChat()
    {
        var content = BuildScrollView(out var root);
        var chat = root.AddComponent<MessageList>();
        chat.ContentTemplate = ItemTemplate<MessageView>();
        chat.Setup(10, 100);
        var messages = Enumerable.Range(0, ItemCount).Select(i => new Message(new Color(i % 7 / 7f, 0.5f, i % 3 / 3f), i % 3 * 4)).ToList();
        chat.SetList(messages, true);
        Warm(content, chat.ContentCostList.Sum());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void IdleFrames()
    {
        for (var i = 0; i < Frames; i++) _host!.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ScrollList() => Scroll();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ScrollChat() => Scroll();

    private void Scroll()
    {
        var host = _host!;
        var content = _content!;
        for (var i = 0; i < Frames; i++)
        {
            _distance += _step;
            if (_distance > _end || _distance < 0) _step = -_step;
            content.AnchoredPosition = new Vector2(0, _distance);
            host.Step();
        }
    }

    private RectTransform BuildScrollView(out GameObject root)
    {
        _host = HeadlessRunner.CreateHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        root = new GameObject("ScrollView", canvas.GameObject);
        root.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(540, 700));
        var content = new GameObject("Content", root).RectTransform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        _content = content;
        return content;
    }

    /// <summary>Runs the first frames (starts, first draw) and checks that the list really shows its items.</summary>
    private void Warm(RectTransform content, float length)
    {
        _end = length - 700 - Speed;
        _distance = 0;
        _step = Speed;
        _host!.Step(5);
        var shown = content.GameObject.Children.Count(c => c.ActiveSelf);
        if (shown < 7) throw new InvalidOperationException($"The list shows {shown} views.");
        if (_host.DrawList.Commands.Count == 0) throw new InvalidOperationException("The canvas drew nothing.");
        // Thirty frames of scrolling (1,110 units) must have moved a view past the end of the first pool.
        for (var i = 0; i < 30; i++)
        {
            _distance += _step;
            content.AnchoredPosition = new Vector2(0, _distance);
            _host.Step();
        }
        if (!content.GameObject.Children.Any(c => c.ActiveSelf && c.RectTransform.AnchoredPosition.Y < -900))
            throw new InvalidOperationException("Scrolling shifted no view.");
    }

    private static Template ItemTemplate<T>() where T : Component, new() =>
        new("Item", () =>
        {
            var go = new GameObject("Item");
            go.RectTransform.AnchorMin = new Vector2(0, 1);
            go.RectTransform.AnchorMax = new Vector2(1, 1);
            go.RectTransform.Pivot = new Vector2(0.5f, 1);
            go.RectTransform.SizeDelta = new Vector2(0, 100);
            go.AddComponent<Image>();
            go.AddComponent<T>();
            return go;
        });

    public sealed class ColourItemView : BaseInfiniteScrollContent<Color>
    {
        private Image? _image;

        protected override void OnUpdateContent(Color data) => (_image ??= GetComponent<Image>()!).Color = data;
    }

    public sealed class ColourList : BaseInfiniteScroll<ColourItemView, Color>;

    public sealed record Message(Color Colour, float Cost) : IBaseInfiniteChatData
    {
        public float GetContentCost() => Cost;
    }

    public sealed class MessageView : BaseInfiniteChatContent<Message>
    {
        private Image? _image;

        protected override void OnUpdateContent(Message data) => (_image ??= GetComponent<Image>()!).Color = data.Colour;
    }

    public sealed class MessageList : BaseInfiniteChat<MessageView, Message>;
}
