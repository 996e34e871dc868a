namespace Vantrel.Engine.StandInStore;

/// <summary>Answers each purchase with the person at the window: one <see cref="PurchaseDialog"/> per purchase.</summary>
public sealed class WindowPurchaseAnswers : IPurchaseAnswerSource
{
    private readonly List<PurchaseDialog> _open = new();

    /// <summary>The sheets waiting for an answer, oldest first.</summary>
    public IReadOnlyList<PurchaseDialog> Open => _open;

    public async Task<PurchaseAnswer> AskAsync(PurchaseRequest request, CancellationToken cancellationToken)
    {
        var dialog = PurchaseDialog.Open(request);
        _open.Add(dialog);
        await using var registration = cancellationToken.Register(() => dialog.Choose(PurchaseAnswer.Cancel));
        try
        {
            return await dialog.Answer;
        }
        finally
        {
            _open.Remove(dialog);
        }
    }
}
