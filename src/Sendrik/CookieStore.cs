using System.Collections.ObjectModel;

namespace Sendrik;

/// <summary>
/// An in-memory cookie jar: filled from the "Set-Cookie" headers of successful answers and written whole into the
/// "Cookie" header of requests. It never forgets an entry and is never stored; its owner decides how long it lives.
/// Names are compared exactly; the jar keeps the order in which names first arrived.
/// </summary>
public sealed class CookieStore
{
    private readonly OrderedDictionary<string, string> _cookieDic = new(StringComparer.Ordinal);

    /// <summary>An empty jar.</summary>
    public CookieStore()
    {
        Dic = new ReadOnlyDictionary<string, string>(_cookieDic);
    }

    /// <summary>A jar holding the given pairs; a later pair replaces the value of an earlier one of the same name.</summary>
    public CookieStore(IEnumerable<KeyValuePair<string, string>> cookies) : this()
    {
        ArgumentNullException.ThrowIfNull(cookies);
        foreach (var cookie in cookies)
        {
            _cookieDic[cookie.Key] = cookie.Value;
        }
    }

    /// <summary>The read-only view of the jar, in jar order.</summary>
    public IReadOnlyDictionary<string, string> Dic { get; }

    /// <summary>
    /// Stores the cookies of a finished request's "Set-Cookie" header, replacing the values of names already held.
    /// Failed or unfinished requests store nothing.
    /// </summary>
    public void Reserve(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.IsSuccess())
        {
            return;
        }

        foreach (var cookie in SetCookieParser.Parse(request))
        {
            _cookieDic[cookie.Key] = cookie.Value;
        }
    }

    /// <summary>Writes the whole jar into the request's "Cookie" header (an empty header for an empty jar).</summary>
    public HttpRequestMessage SetUpCookie(HttpRequestMessage request) => request.SetCookies(_cookieDic);
}
