namespace Vantrel.Engine.StandInStore;

/// <summary>Who answers the stand-in store's purchase dialogue: a person in the window, or a test's script.</summary>
public interface IPurchaseAnswerSource
{
    /// <summary>The answer to one purchase; a cancelled token ends the dialogue as <see cref="PurchaseAnswer.Cancel"/> or fails.</summary>
    Task<PurchaseAnswer> AskAsync(PurchaseRequest request, CancellationToken cancellationToken);
}
