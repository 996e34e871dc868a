using R3;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>Base of the gold history rows: the completion signal by which a list hands a row back to its pool.</summary>
public abstract class AbstractGoldHistory : Component
{
    private Subject<Unit>? _onCompleted;

    public Observable<Unit> OnCompletedAsObservable() => _onCompleted ??= new Subject<Unit>();

    /// <summary>The row is done with; nothing happens while nobody listens.</summary>
    public void OnCompleted() => _onCompleted?.OnNext(Unit.Default);

    // A row destroyed while handed out ends its stream, so its pool's one-shot subscription ends without taking it back.
    protected override void OnDestroy() => _onCompleted?.OnCompleted();
}
