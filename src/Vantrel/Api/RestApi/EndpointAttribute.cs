namespace Vantrel.Api;

/// <summary>
/// Marks the hand-written, cold observable form of a server endpoint on the REST client. The build writes the
/// other three forms (<c>…WithRetry</c>, <c>…Async</c>, <c>…WithRetryAsync</c>) and all four on
/// <see cref="IRestApi"/> from it, taking the interface's documentation from the method's summary: adding an
/// endpoint is writing this one method.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
internal sealed class EndpointAttribute : Attribute
{
}
