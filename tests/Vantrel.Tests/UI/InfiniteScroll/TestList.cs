using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

/// <summary>A concrete fixed-size list that records every index it gives a view.</summary>
public sealed class TestList : BaseInfiniteScroll<TestItemView, string>
{
    public List<int> Raised { get; } = new();

    public float Position => anchoredPosition;

    public int CurrentTotal => contentDataMaxNum;

    private bool _recording;

    protected override void OnCreateContent(TestItemView view)
    {
        if (_recording) return;
        _recording = true;
        onUpdateContent.AddListener(Record);
    }

    private void Record(int index, TestItemView view) => Raised.Add(index);
}
