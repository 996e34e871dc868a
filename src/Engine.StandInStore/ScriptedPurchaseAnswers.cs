namespace Vantrel.Engine.StandInStore;

/// <summary>
/// Answers purchase dialogues headless, in order: an answer queued before the purchase is taken at once, a purchase
/// asked before any answer waits (its dialogue stays "open") until one is queued.
/// </summary>
public sealed class ScriptedPurchaseAnswers : IPurchaseAnswerSource
{
    private readonly Queue<PurchaseAnswer> _answers = new();
    private readonly Queue<(PurchaseRequest Request, TaskCompletionSource<PurchaseAnswer> Answer)> _open = new();
    private readonly List<PurchaseRequest> _asked = new();

    /// <summary>Every dialogue opened so far, in order.</summary>
    public IReadOnlyList<PurchaseRequest> Asked => _asked;

    /// <summary>Dialogues waiting for an answer.</summary>
    public int OpenCount => _open.Count(o => !o.Answer.Task.IsCompleted);

    public void Enqueue(params PurchaseAnswer[] answers)
    {
        foreach (var answer in answers)
        {
            while (_open.TryDequeue(out var open))
            {
                if (open.Answer.TrySetResult(answer)) goto next;
            }

            _answers.Enqueue(answer);
            next: ;
        }
    }

    public Task<PurchaseAnswer> AskAsync(PurchaseRequest request, CancellationToken cancellationToken)
    {
        _asked.Add(request);
        if (_answers.TryDequeue(out var answer)) return Task.FromResult(answer);

        var open = new TaskCompletionSource<PurchaseAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellationToken.Register(() => open.TrySetResult(PurchaseAnswer.Cancel));
        _open.Enqueue((request, open));
        return open.Task;
    }
}
