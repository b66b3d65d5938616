/*
 * Checks how WriteRefusal sorts exceptions by two questions: is it a file error at all, and is it
 * caused by the state of the machine, such as a full disk or missing rights. Except for the access
 * error, which is built directly, the exceptions are provoked by real operations, so they carry
 * the error codes the platform gives.
 */
using System.IO.Compression;
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public class WriteRefusalTests
{
    [Fact]
    public void A_full_device_and_missing_rights_are_the_machine_s_state_other_failures_are_not()
    {
        using var dir = new TempFolder();
        var file = dir.Write("f.txt", "x");
        Directory.CreateDirectory(dir.File("d"));
        var cases = new List<(string what, Exception ex, bool machine, bool fileError)>
        {
            ("no rights", new UnauthorizedAccessException("denied"), true, true),
            ("missing folder", Caught(() => File.WriteAllText(dir.File("none/x.txt"), "x")), false, true),
            ("damaged archive", Caught(() => new ZipArchive(new MemoryStream(new byte[64]), ZipArchiveMode.Read)), false, false),
        };
        if (OperatingSystem.IsLinux())
        {
            cases.Add(("full device", Caught(() =>
            {
                // Writes to this Linux device fail as if the disk were full. Buffer size 0 sends
                // the bytes straight through, so the failure comes from Write.
                using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0);
                full.Write(new byte[4096]);
            }), true, true));
            cases.Add(("replacing a folder", Caught(() => File.Move(file, dir.File("d"), overwrite: true)), false, true));
        }
        foreach (var (what, ex, machine, fileError) in cases)
        {
            Assert.True(machine == WriteRefusal.IsMachineState(ex), what + ": " + ex);
            Assert.True(fileError == WriteRefusal.IsFileError(ex), what + ": " + ex);
        }
    }

    static Exception Caught(Action a)
    {
        try { a(); }
        catch (Exception ex) { return ex; }
        // Outside the try, so an action that unexpectedly succeeds stops the test instead of being
        // classified as a failure.
        throw new InvalidOperationException("no failure");
    }
}
