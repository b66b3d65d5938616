/*
 * Runs the quick input scene in a child host on a private X display, then compares the one line
 * the scene logs; 300 frames leave time for the clicks and the key tap.
 */
namespace Engine.Tests.Hosting;

public class QuickInputWindowTests
{
    [SkippableFact]
    public void Zero_length_clicks_and_key_taps_through_the_X_server_each_reach_the_frames()
    {
        WindowRun.RequireDisplay();
        XTest.Require();
        using var display = PrivateDisplay.Start();
        using var child = WindowChild.Start(QuickInputScene.Name, frames: 300, environment: display.Environment);
        Assert.True(child.WaitForExit() == 0, child.Output);
        Assert.Contains("quick input seen: clicks 2, mouse down 2 up 2, touch began 2 ended 2, key down 1 up 1", child.Output);
    }
}
