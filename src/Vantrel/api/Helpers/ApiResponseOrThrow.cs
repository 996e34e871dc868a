namespace Vantrel.Api;

/// <summary>
/// The rule of the throwing facades: the response of an OK result, else the result thrown as a non-critical
/// <see cref="ApiActionException"/>. A cancelled call ends in one with <c>IsCancel</c>, never in the platform's
/// cancellation exception; the client's own exceptions (critical failures, the time-out) pass unchanged.
/// </summary>
internal static class ApiResponseOrThrow
{
    public static async Task<T> ResponseAsync<T>(Func<Task<ApiActionResult<T>>> call) where T : class
    {
        var result = await ResultAsync(call);
        return result.Response!;
    }

    public static async Task NoResponseAsync<T>(Func<Task<ApiActionResult<T>>> call) where T : class =>
        await ResultAsync(call);

    private static async Task<ApiActionResult<T>> ResultAsync<T>(Func<Task<ApiActionResult<T>>> call) where T : class
    {
        ApiActionResult<T> result;
        try
        {
            result = await call();
        }
        catch (OperationCanceledException)
        {
            throw ApiActionException.From(ApiActionResult<T>.Cancel(), false);
        }

        if (!result.IsOk)
        {
            throw ApiActionException.From(result, false);
        }

        return result;
    }
}
