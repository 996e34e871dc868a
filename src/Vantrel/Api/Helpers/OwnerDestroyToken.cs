using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>Carries the destroy token of a scene object that owns server calls: cancelled when the object is destroyed.</summary>
public sealed class OwnerDestroyToken : Component
{
    /// <summary>The destroy token of <paramref name="owner"/>; an already destroyed object gives a cancelled one.</summary>
    public static CancellationToken Of(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed)
        {
            return new CancellationToken(canceled: true);
        }

        var carrier = owner.GetComponent<OwnerDestroyToken>() ?? owner.AddComponent<OwnerDestroyToken>();
        return carrier.DestroyCancellationToken;
    }
}
