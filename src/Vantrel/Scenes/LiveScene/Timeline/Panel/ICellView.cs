namespace Vantrel.Live.Timeline;

/// <summary>A timeline cell that shows one record.</summary>
public interface ICellView<in T>
{
    void SetData(T data, TimelineReporter? reporter);
}
