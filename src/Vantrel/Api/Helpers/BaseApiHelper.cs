using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>What every facade settles the same way: the current client, the purchasing platform and the token.</summary>
public abstract class BaseApiHelper
{
    protected BaseApiHelper()
    {
    }

    /// <summary>The current REST client, looked up anew at every use.</summary>
    /// <exception cref="InvalidOperationException">The title flow has not created a client yet.</exception>
    protected static IRestApi RestApi => RestApiProvider.Instance
        ?? throw new InvalidOperationException("No REST client exists yet; the title flow creates it before any server call.");

    /// <summary>The store every platform-dependent endpoint is asked about.</summary>
    protected static RestApiEnums.PurchasingPlatform PurchasingPlatform => RestApiEnums.PurchasingPlatform.GOOGLE;

    /// <summary>
    /// The token of a plain facade call: the given one when there is one (the owner is then not looked at), else
    /// the destroy token of <paramref name="owner"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">Neither a token nor an owner is given.</exception>
    protected static CancellationToken GetCancellationToken(GameObject? owner, CancellationToken? cancellationToken)
    {
        if (cancellationToken is { } token)
        {
            return token;
        }

        if (owner is null)
        {
            throw new ArgumentNullException(nameof(owner), "A server call needs a cancellation token or an owner object.");
        }

        return OwnerDestroyToken.Of(owner);
    }
}
