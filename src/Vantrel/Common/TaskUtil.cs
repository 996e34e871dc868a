namespace Vantrel.Common;

/// <summary>Helpers for running asynchronous actions over lists.</summary>
public static class TaskUtil
{
    /// <summary>
    /// Runs <paramref name="action"/> over the list one element at a time and collects the failures of type
    /// <typeparamref name="TException"/> per element instead of stopping; any other failure ends the run at once.
    /// </summary>
    /// <returns>One slot per element: null where the action completed, else its failure.</returns>
    public static async Task<TException?[]> SequentialAll<T, TException>(IReadOnlyList<T> list, Func<T, Task> action)
        where TException : Exception
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(action);
        var results = new TException?[list.Count];
        for (var i = 0; i < results.Length; i++)
        {
            try
            {
                await action(list[i]);
            }
            catch (TException e)
            {
                results[i] = e;
            }
        }
        return results;
    }
}
