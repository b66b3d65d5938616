using System.Net;
using System.Text;

/// <summary>Text GETs that turn web errors into an empty result and retry only time-outs.</summary>
public static partial class HttpWebResponseUtility
{
    /// <summary>The time-out of the text GETs; tests shorten it.</summary>
    internal static int TextTimeoutMs = 10000;

    /// <summary>The body text; "" on a web error; one more try after a time-out, whose errors reach the caller.</summary>
    public static string GetPHPRequestResponse(string url)
    {
        try { return ReadText(url, new CookieCollection()); }
        catch (Exception ex) when (IsTimeout(ex)) { return ReadText(url, new CookieCollection()); }
        catch (HttpRequestException) { return ""; }
    }

    public static bool TryGetPHPRequestResponse(string url, out string result, int retry)
        => TryGetPHPRequestResponse(null, url, new CookieCollection(), out result, retry);

    /// <summary>One attempt; <paramref name="response"/> is the previous attempt's answer, closed first.</summary>
    public static bool TryGetPHPRequestResponse(HttpResponseMessage? response, string url, CookieCollection cookies, out string result, int retry)
    {
        response?.Dispose();
        HttpResponseMessage? got = null;
        try
        {
            got = CreateGetHttpResponse(url, TextTimeoutMs, null, cookies);
            EnsureSuccess(got);
            result = ReadBody(got);
            got.Dispose();
            return true;
        }
        catch (Exception ex) when (IsTimeout(ex) || ex is HttpRequestException)
        {
            result = "";
            if (retry > 0 && IsTimeout(ex)) return TryGetPHPRequestResponse(got, url, cookies, out result, retry - 1);
            got?.Dispose();
            return false;
        }
    }

    static string ReadText(string url, CookieCollection cookies)
    {
        using var response = CreateGetHttpResponse(url, TextTimeoutMs, null, cookies);
        EnsureSuccess(response);
        return ReadBody(response);
    }

    // An error status is a web error, as a refused connection is.
    static void EnsureSuccess(HttpResponseMessage response)
    {
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), null, response.StatusCode);
    }

    static string ReadBody(HttpResponseMessage response)
    {
        using var reader = new StreamReader(response.Content.ReadAsStream(), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static bool IsTimeout(Exception ex) => ex is TaskCanceledException { InnerException: TimeoutException };
}
