namespace Vantrel.Api;

/// <summary>
/// The rule of the throwing facades: the response of an OK result, else the result thrown as a non-critical
/// <see cref="ApiActionException"/>. A call cancelled through its token already comes back as the cancelled result
/// and so ends in one with <c>IsCancel</c>; whatever the await itself raises (critical failures, the time-out, a
/// cancellation the client did not turn into a result) passes unchanged, so the caller sees the original failure.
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
        var result = await call();
        if (!result.IsOk)
        {
            throw ApiActionException.From(result, false);
        }

        return result;
    }
}
