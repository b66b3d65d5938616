/*
 * Checks how the folder settings are resolved: a value assigned in code wins over an environment
 * variable, which wins over a built-in default. Environment variables and the AppPaths setters are
 * process-wide state, so both tests save what they find, change it inside a try and put it back in
 * the finally, even when an assertion fails.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class AppPathsTests
{
    [Theory]
    [InlineData(AppPaths.DataDirVariable)]
    [InlineData(AppPaths.PersistentDirVariable)]
    [InlineData(AppPaths.StreamingDirVariable)]
    public void Setter_beats_environment_which_beats_default(string variable)
    {
        // The property cannot be passed as test data, so the variable name picks it; the last arm
        // serves StreamingDirVariable.
        Func<string> read = variable switch
        {
            AppPaths.DataDirVariable => () => AppPaths.DataFolder,
            AppPaths.PersistentDirVariable => () => AppPaths.PersistentDataFolder,
            _ => () => AppPaths.StreamingAssetsFolder,
        };
        Action<string> set = variable switch
        {
            AppPaths.DataDirVariable => v => AppPaths.DataFolder = v,
            AppPaths.PersistentDirVariable => v => AppPaths.PersistentDataFolder = v,
            _ => v => AppPaths.StreamingAssetsFolder = v,
        };
        var before = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, null);
            // Taken with the variable unset, so the last check can compare with this machine's own
            // default instead of a fixed path.
            var fallback = read();
            Environment.SetEnvironmentVariable(variable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", read());
            set("/tmp/from-code");
            Assert.Equal("/tmp/from-code", read());
            // Both layers have to go before the default can show again: first the assigned value,
            // then the variable.
            AppPaths.ResetOverrides();
            Environment.SetEnvironmentVariable(variable, null);
            Assert.Equal(fallback, read());
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, before);
            AppPaths.ResetOverrides();
        }
    }

    [Fact]
    public void Defaults_sit_beside_the_executable_and_under_the_user_data_home()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var env = Environment.GetEnvironmentVariable(AppPaths.PersistentDirVariable);
        var product = AppPaths.ProductName;
        try
        {
            // An inherited value would win over the default that is under test.
            Environment.SetEnvironmentVariable(AppPaths.PersistentDirVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-home");
            AppPaths.ProductName = "SomeGame";
            if (!OperatingSystem.IsWindows()) Assert.Equal("/tmp/xdg-home/SomeGame", AppPaths.PersistentDataFolder);
            Assert.Equal(Path.Combine(AppPaths.DataFolder, "StreamingAssets"), AppPaths.StreamingAssetsFolder);
            // The product name becomes a folder name, so one that climbs out with ".." is refused.
            Assert.Throws<ArgumentException>(() => AppPaths.ProductName = "../escape");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable(AppPaths.PersistentDirVariable, env);
            // Set by hand because this test does not call ResetOverrides.
            AppPaths.ProductName = product;
        }
    }
}
