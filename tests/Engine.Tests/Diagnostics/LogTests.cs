/*
 * Checks the text Log.Failure writes for one exception, first outside and then inside a
 * development run. The run flag is static, so the finally block sets it back to false for later
 * tests.
 */
namespace Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void A_failure_is_one_line_with_its_message_and_the_stack_trace_only_in_a_development_run()
    {
        Exception failure;
        // Thrown and caught rather than just constructed, because an exception has no stack trace
        // until it is thrown.
        try { throw new IOException("No space left on device : '/r/a.bin'"); }
        catch (IOException ex) { failure = ex; }
        using var log = Log.Capture();
        try
        {
            Application.IsDevelopmentRun = false;
            Log.Failure(LogLevel.Warning, "unzip a.zip stopped", failure);
            Application.IsDevelopmentRun = true;
            Log.Failure(LogLevel.Warning, "unzip a.zip stopped", failure);
        }
        finally { Application.IsDevelopmentRun = false; }

        var lines = log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal("unzip a.zip stopped: No space left on device : '/r/a.bin'", lines[0]);
        Assert.StartsWith("unzip a.zip stopped: System.IO.IOException: No space left on device", lines[1], StringComparison.Ordinal);
        // .NET starts each stack frame's line with "   at ".
        Assert.Contains("\n   at ", lines[1], StringComparison.Ordinal);
    }
}
