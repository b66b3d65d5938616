using Engine;
using Engine.Net;

/// <summary>Fire-and-forget statistics and the channel reports of the update.</summary>
public partial class Updater
{
    public static TimeSpan StatisticsTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Sends one statistics event; never waits, never retries, never fails.</summary>
    public static void StatisticsData(string op)
    {
        if (string.IsNullOrEmpty(StatisticsUrl)) return;
        try
        {
            // Escaped so that an event name or id never changes the request's shape.
            var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, StatisticsUrl,
                Uri.EscapeDataString(uuid ?? ""), GameDay, Uri.EscapeDataString(op ?? ""), Uri.EscapeDataString(RunPlatForm.ToString()));
            var request = WebRequest.Get(url);
            request.Timeout = StatisticsTimeout;
            request.Send(r => r.Dispose());
        }
        catch (Exception ex)
        {
            Log.Info("StatisticsData " + op + " not sent: " + ex.Message);
        }
    }

    /// <summary>A channel report; false where there is no activity to take it.</summary>
    static bool Report(string action, string phylum, string classfield)
    {
        try
        {
            BrannicProxy.Instance.SetExtData(action, phylum, classfield);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
