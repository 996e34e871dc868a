using System.Reflection;
using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel.Benchmarks;

/// <summary>
/// The app's REST client with the room poll's answers held back: every call goes on to the real client, but while
/// <see cref="Holding"/> is set a room-poll answer, once it has come from the server, waits until
/// <see cref="Release"/>. A benchmark can so let the answer's input and output happen before the measured frame and
/// let the answer reach the app in it.
/// </summary>
public class HeldRoomPollRestApi : DispatchProxy
{
    private IRestApi _inner = null!;
    private TaskCompletionSource? _gate;
    private volatile bool _heldArrived;
    private int _inFlight;

    /// <summary>Wraps the client; install the result with <see cref="RestApiProvider.SetInstance"/>.</summary>
    public static HeldRoomPollRestApi Wrap(IRestApi inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        var client = DispatchProxy.Create<IRestApi, HeldRoomPollRestApi>();
        var proxy = (HeldRoomPollRestApi)(object)client;
        proxy._inner = inner;
        return proxy;
    }

    /// <summary>The wrapped client as the app sees it.</summary>
    public IRestApi Client => (IRestApi)(object)this;

    /// <summary>Whether room-poll answers that arrive from now on are held.</summary>
    public bool Holding { get; set; }

    /// <summary>Whether a held answer has come from the server and waits for <see cref="Release"/>.</summary>
    public bool HasHeldAnswer => Volatile.Read(ref _gate) is { Task.IsCompleted: false } && _heldArrived;

    /// <summary>The held answer, once it has come.</summary>
    public ApiActionResult<GetPollingRoomResponse>? HeldAnswer { get; private set; }

    /// <summary>Calls of the client whose tasks have not ended yet, besides a held room-poll answer.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Lets the held answer go on to the app: from a worker thread, its continuation then waits for the app's next frame.</summary>
    public void Release()
    {
        var gate = Interlocked.Exchange(ref _gate, null) ?? throw new InvalidOperationException("No room-poll answer is held.");
        _heldArrived = false;
        HeldAnswer = null;
        gate.SetResult();
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        object? result;
        try
        {
            result = method.Invoke(_inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        if (method.Name == nameof(IRestApi.GetPollingRoomAsync) && Holding)
            return Hold((Task<ApiActionResult<GetPollingRoomResponse>>)result!);
        if (result is Task task)
        {
            Interlocked.Increment(ref _inFlight);
            task.ContinueWith(static (_, self) => Interlocked.Decrement(ref ((HeldRoomPollRestApi)self!)._inFlight), this, TaskScheduler.Default);
        }
        return result;
    }

    private async Task<ApiActionResult<GetPollingRoomResponse>> Hold(Task<ApiActionResult<GetPollingRoomResponse>> answer)
    {
        // The rest of the call runs on the thread that releases the gate, as it would on the one the answer came on.
        var gate = new TaskCompletionSource();
        if (Interlocked.CompareExchange(ref _gate, gate, null) is not null)
            throw new InvalidOperationException("A room-poll answer is held already.");
        var result = await answer.ConfigureAwait(false);
        HeldAnswer = result;
        _heldArrived = true;
        await gate.Task.ConfigureAwait(false);
        return result;
    }
}
