/*
 * Tells how an asset operation ended; None, the default, holds until then.
 */
namespace Vantrel.Engine.Assets;

public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}
