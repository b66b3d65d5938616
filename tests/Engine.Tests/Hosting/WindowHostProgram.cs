namespace Engine.Tests.Hosting;

/// <summary>Entry point of this test assembly when a window test starts it as a child desktop host.</summary>
internal static class WindowHostProgram
{
    public static int Main(string[] args) => TestSupport.WindowRun.RunChild(args, new WindowScenes());
}
