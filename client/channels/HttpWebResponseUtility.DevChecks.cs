/*
 * Runs two developer checks that report only through the log: one fetches a page as text, the
 * other fetches an XML download list and parses it into entries. Each takes its address from a
 * public static field, which must be set before the call, and blocks the calling thread during the
 * request. Exceptions end as logged warnings, so a caller gets no result.
 */
using System.Globalization;
using System.Xml;
using Engine;

/// <summary>Developer checks against a test server of the developer's own environment.</summary>
public static partial class HttpWebResponseUtility
{
    /// <summary>A page of the developer's test server; empty: the check does not run.</summary>
    public static string TestPageUrl = "";

    /// <summary>A download list of the developer's test server; empty: the check does not run.</summary>
    public static string TestXmlUrl = "";

    public static void Test() => TestGetPHPResponse();

    public static void TestGetPHPResponse()
    {
        if (TestPageUrl.Length == 0) { Log.Info("HttpWebResponseUtility: no test page set"); return; }
        try
        {
            // A web error such as a 404 comes back as "", so it is logged as 0 characters read; a
            // second time-out does reach the catch.
            var text = GetPHPRequestResponse(TestPageUrl);
            Log.Info(Invariant.Format("HttpWebResponseUtility: test page read, {0} characters", text.Length));
        }
        catch (Exception ex) { Log.Exception(ex, "HttpWebResponseUtility: test page failed", LogLevel.Warning); }
    }

    public static void TestHttpGetXml()
    {
        if (TestXmlUrl.Length == 0) { Log.Info("HttpWebResponseUtility: no test download list set"); return; }
        try
        {
            using var response = CreateGetHttpResponse(TestXmlUrl, TextTimeoutMs, null, null);
            // Turns an error status into an exception, so here a 404 is logged as a failure, not
            // parsed as XML.
            EnsureSuccess(response);
            var entries = ReadDownloadList(response.Content.ReadAsStream());
            Log.Info(Invariant.Format("HttpWebResponseUtility: test download list read, {0} entries", entries.Count));
        }
        catch (Exception ex) { Log.Exception(ex, "HttpWebResponseUtility: test download list failed", LogLevel.Warning); }
    }

    internal readonly record struct DownloadEntry(string FilePath, int ForceDown, string Version, string Md5);

    /// <summary>The "config/downloads/download" nodes; documents with a DTD are refused.</summary>
    internal static List<DownloadEntry> ReadDownloadList(Stream xml)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(xml, settings);
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(reader);
        var list = new List<DownloadEntry>();
        // The path is case-sensitive and starts at the document, so another root element gives an
        // empty list, not an error.
        var nodes = doc.SelectNodes("config/downloads/download");
        if (nodes == null) return list;
        foreach (XmlElement n in nodes)
        {
            // A missing, non-numeric or overflowing value leaves 0: "1" gives 1, "true" gives 0.
            int.TryParse(n.GetAttribute("force_down"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var force);
            list.Add(new DownloadEntry(n.GetAttribute("filepath"), force, n.GetAttribute("version"), n.GetAttribute("md5sum")));
        }
        return list;
    }
}
