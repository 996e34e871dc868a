using Sendrik;

namespace Vantrel.Api;

/// <summary>The reader of an answer's record, one cached per record type so that a call makes no delegate of its own.</summary>
internal static class RecordReader<T> where T : class
{
    public static readonly Func<HttpRequestMessage, object> Read = static finished =>
        RestApi.Parse<T>(finished.GetResponseText() ?? string.Empty);
}
