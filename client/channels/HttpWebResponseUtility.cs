using System.Net;
using System.Text;
using System.Web;

/// <summary>
/// Blocking HTTP requests: GET with query or path pairs, POST with a form body. The calling thread waits; the caller
/// reads and disposes the returned response. Keys and values are always escaped, so no parameter can change what
/// the URL or the body means. Certificates get the platform's normal validation.
/// </summary>
public static partial class HttpWebResponseUtility
{
    /// <summary>Sent when the caller gives no User-Agent of its own.</summary>
    public static string DefaultUserAgent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/120.0 Safari/537.36";

    public static HttpResponseMessage CreateGetHttpResponse(string url, int? timeout, string? userAgent, CookieCollection? cookies)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("User-Agent", string.IsNullOrEmpty(userAgent) ? DefaultUserAgent : userAgent);
        return Send(request, timeout, cookies);
    }

    /// <summary>GET with the pairs as a query ("?k=v&amp;k=v"), each key and value percent-encoded as UTF-8.</summary>
    public static HttpResponseMessage CreateGetHttpResponse(string url, IDictionary<string, string>? parameters, int? timeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (parameters is { Count: > 0 })
        {
            var sb = new StringBuilder(url);
            bool first = true;
            foreach (var (key, value) in parameters)
            {
                sb.Append(first ? '?' : '&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
                first = false;
            }
            url = sb.ToString();
        }
        return CreateGetHttpResponse(url, timeout, null, new CookieCollection());
    }

    /// <summary>GET with each key and value appended as one path segment ("/k/v").</summary>
    public static HttpResponseMessage CreateGetHttpResponseTelvar(string url, IDictionary<string, string>? parameters, int timeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (parameters is { Count: > 0 })
        {
            var sb = new StringBuilder(url);
            foreach (var (key, value) in parameters)
                sb.Append('/').Append(PathSegment(key)).Append('/').Append(PathSegment(value ?? ""));
            url = sb.ToString();
        }
        return CreateGetHttpResponse(url, timeout, null, new CookieCollection());
    }

    /// <summary>POST of the pairs as a form body, each key and value form-encoded in <paramref name="requestEncoding"/>.</summary>
    public static HttpResponseMessage CreatePostHttpResponse(string url, IDictionary<string, string>? parameters, int? timeout,
        string? userAgent, Encoding requestEncoding, CookieCollection? cookies)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentNullException.ThrowIfNull(requestEncoding);
        var request = new HttpRequestMessage(HttpMethod.Post, url);
        if (url.StartsWith("https", StringComparison.OrdinalIgnoreCase))
        {
            request.Version = HttpVersion.Version10;
            request.VersionPolicy = HttpVersionPolicy.RequestVersionExact;
        }
        request.Headers.TryAddWithoutValidation("User-Agent", string.IsNullOrEmpty(userAgent) ? DefaultUserAgent : userAgent);

        var body = new StringBuilder();
        if (parameters != null)
        {
            foreach (var (key, value) in parameters)
            {
                if (body.Length > 0) body.Append('&');
                body.Append(HttpUtility.UrlEncode(key, requestEncoding)).Append('=').Append(HttpUtility.UrlEncode(value ?? "", requestEncoding));
            }
        }
        request.Content = new ByteArrayContent(requestEncoding.GetBytes(body.ToString()));
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        return Send(request, timeout, cookies);
    }

    static string PathSegment(string text)
    {
        // Dot segments would be resolved away by the URL parser and climb the path.
        if (text is "." or "..") throw new ArgumentException($"'{text}' cannot be a path segment.", nameof(text));
        return Uri.EscapeDataString(text);
    }

    static HttpResponseMessage Send(HttpRequestMessage request, int? timeout, CookieCollection? cookies)
    {
        var handler = new SocketsHttpHandler { UseCookies = cookies != null, AutomaticDecompression = DecompressionMethods.All };
        if (cookies != null)
        {
            var container = new CookieContainer();
            foreach (Cookie c in cookies)
            {
                // A cookie without a domain belongs to the requested host.
                if (string.IsNullOrEmpty(c.Domain)) container.Add(request.RequestUri!, c);
                else container.Add(c);
            }
            handler.CookieContainer = container;
        }
        // The body is buffered before Send returns, so the client can go at once.
        using var client = new HttpClient(handler, disposeHandler: true);
        if (timeout is int ms) client.Timeout = TimeSpan.FromMilliseconds(ms);
        using (request) return client.Send(request, HttpCompletionOption.ResponseContentRead);
    }
}
