using Vantrel.Api;

namespace Vantrel.Tests;

/// <summary>
/// One row of the endpoint table: the call through the awaitable form, and what must go over the wire for it.
/// <see cref="Body"/> is the exact request body (empty for a GET).
/// </summary>
public sealed record EndpointCase(
    string Label,
    string Verb,
    string PathAndQuery,
    string Body,
    string ResponseRecord,
    Func<IRestApi, CancellationToken, Task<(bool IsOk, object? Response)>> Call)
{
    public static async Task<(bool IsOk, object? Response)> Box<T>(Task<ApiActionResult<T>> call)
    {
        var result = await call;
        return (result.IsOk, result.Response);
    }

    public override string ToString() => Label;
}
