using Engine;

/// <summary>
/// The developer's environment for the test components: where the test server and the archives are, from the
/// environment variables ORVEK_TEST_SERVER and ORVEK_ARCHIVE_FOLDER, else the local content server of ./run.sh.
/// </summary>
public static class DevToolSettings
{
    public const string TestServerVariable = "ORVEK_TEST_SERVER", ArchiveFolderVariable = "ORVEK_ARCHIVE_FOLDER";

    /// <summary>The test server's address that the test component downloads.</summary>
    public static string TestServerFolder => Setting(TestServerVariable, "http://127.0.0.1:8765/test/");

    /// <summary>The content server's folder of the archives.</summary>
    public static string ArchiveFolder => Setting(ArchiveFolderVariable, "http://127.0.0.1:8765/res/");

    static string Setting(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }
}
