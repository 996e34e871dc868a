using System.Reflection;
using Vantrel.Api;

namespace Vantrel.Tests.Support;

/// <summary>
/// A REST client that records every call (header setters included) with its arguments and answers each request with <see cref="Answer"/>: by default an
/// OK result over a new record of the answer's type.
/// </summary>
public class RecordingRestApi : DispatchProxy
{
    public List<(MethodInfo Method, object?[] Args)> Calls { get; } = new();

    /// <summary>The outcome of a call: a result of the right type, or an exception to throw from the task.</summary>
    public Func<MethodInfo, object?[], object>? Answer { get; set; }

    public static (IRestApi Client, RecordingRestApi Recorder) Create()
    {
        var client = DispatchProxy.Create<IRestApi, RecordingRestApi>();
        return (client, (RecordingRestApi)(object)client);
    }

    public (MethodInfo Method, object?[] Args) Single() => Assert.Single(Calls);

    /// <summary>An OK result over the given record, or over a new one of <paramref name="responseType"/>.</summary>
    public static object Ok(Type responseType, object? response = null) =>
        typeof(ApiActionResult<>).MakeGenericType(responseType).GetMethod("Ok")!
            .Invoke(null, [response ?? Activator.CreateInstance(responseType)])!;

    /// <summary>A result built by its constructor from the eight facts.</summary>
    public static object Failed(Type responseType, int status, bool http, bool network, bool cancel, params ErrorCode[] entries) =>
        Activator.CreateInstance(typeof(ApiActionResult<>).MakeGenericType(responseType),
            status, string.Empty, null, entries, http, network, cancel, false)!;

    public static Type ResponseTypeOf(MethodInfo method) =>
        method.ReturnType.GetGenericArguments()[0].GetGenericArguments()[0];

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        var arguments = args ?? [];
        Calls.Add((method, arguments));
        if (method.ReturnType == typeof(void))
        {
            // A header setter: recorded, nothing to answer.
            return null;
        }

        var outcome = Answer?.Invoke(method, arguments) ?? Ok(ResponseTypeOf(method));
        var resultType = method.ReturnType.GetGenericArguments()[0];
        if (outcome is Task pending && method.ReturnType.IsInstanceOfType(pending))
        {
            // An answer the test completes later: a request still in flight.
            return pending;
        }

        var source = Activator.CreateInstance(typeof(TaskCompletionSource<>).MakeGenericType(resultType))!;
        if (outcome is Exception error)
        {
            source.GetType().GetMethod("SetException", [typeof(Exception)])!.Invoke(source, [error]);
        }
        else
        {
            source.GetType().GetMethod("SetResult")!.Invoke(source, [outcome]);
        }

        return source.GetType().GetProperty("Task")!.GetValue(source);
    }
}
