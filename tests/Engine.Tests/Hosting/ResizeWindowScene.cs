using System.Collections;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>
/// The "overlap" scene, then the window resized to 1200 x 700 and back to 1600 x 900 three times through SDL (the
/// window system resizes it, as a user's drag would). What the C allocator holds in use plus the shared memory of
/// the window's images is logged before the first resize and after each return, each once the frames have settled.
/// </summary>
internal static class ResizeWindowScene
{
    public const string Name = "resize";
    const int Cycles = 3, SettleFrames = 10, WaitFrames = 300;

    public static void Build(Runtime rt)
    {
        WindowScenes.Overlap(rt);
        new SceneObject("Resizer", null, rt).AddComponent<Resizer>();
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void SetWindowSize(IntPtr window, int width, int height);

    sealed class Resizer : SceneComponent
    {
        protected internal override void OnStart() => StartRoutine(Run());

        static IEnumerator Run()
        {
            var host = TestSupport.WindowRun.ChildHost!;
            var setSize = Marshal.GetDelegateForFunctionPointer<SetWindowSize>(SdlLibrary.Export("SDL_SetWindowSize"));
            for (int i = 0; i < SettleFrames; i++) yield return null;
            var held = new List<long> { Held() };
            for (int cycle = 0; cycle < Cycles; cycle++)
            {
                foreach (var (w, h) in new[] { (1200, 700), (1600, 900) })
                {
                    setSize(host.Window.Handle, w, h);
                    for (int i = 0; i < WaitFrames && Screen.Width != w; i++) yield return null;
                    for (int i = 0; i < SettleFrames; i++) yield return null;
                }
                held.Add(Held());
            }
            Log.Info(Invariant.Format("native memory held at {0}x{1}: {2}", Screen.Width, Screen.Height, string.Join(" ", held)));
            Application.Quit();
        }

        static long Held() => (NativeHeap.Usage()?.InUse ?? 0) + 1024 * Shared();

        // kB of shared memory in the process: the window's images live there.
        static long Shared()
        {
            var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("RssShmem:", StringComparison.Ordinal));
            return long.Parse(line["RssShmem:".Length..^"kB".Length].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
