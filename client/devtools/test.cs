using Engine;
using Engine.UI;

/// <summary>
/// Test-scene component: six developer buttons that send pointer and submit events to <see cref="button1"/> as if
/// the user had acted on it, and a plain download of the test server's address.
/// </summary>
// The test scenes know the component by this name.
#pragma warning disable CS8981
public class test : SceneComponent
#pragma warning restore CS8981
{
    const float Left = 20, Width = 260, Height = 44, Gap = 8;

    /// <summary>What each developer button sends, top to bottom.</summary>
    internal static readonly (string Label, Action<SceneObject, PointerEventData> Send)[] Buttons =
    {
        ("Auto Button click", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.pointerClickHandler)),
        ("Auto Button submit", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.submitHandler)),
        ("Auto Button down", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.pointerDownHandler)),
        ("Auto Button enter", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.pointerEnterHandler)),
        ("Auto Button exit", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.pointerExitHandler)),
        ("Auto Button up", (o, e) => ExecuteEvents.Execute(o, e, ExecuteEvents.pointerUpHandler)),
    };

    public Button? button1;
    public string currDownFile = "test.bundle";
    public string testServerUrl = DevToolSettings.TestServerFolder;
    public float downloadTimeoutSeconds = 30;

    /// <summary>Where the developer button <paramref name="index"/> is drawn (y-up screen pixels, from the top-left).</summary>
    internal static Rect ButtonRect(int index) => new(Left, Screen.Height - Gap - (index + 1) * (Height + Gap), Width, Height);

    protected override void OnFrame()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (!DevGui.Button(ButtonRect(i), Buttons[i].Label) || button1 == null || !button1.Alive) continue;
            Buttons[i].Send(button1.Owner, new PointerEventData(UISystem.Of(Owner.Runtime).Events));
        }
    }

    /// <summary>Downloads the test server's address into <see cref="currDownFile"/>, logging progress; the task never fails.</summary>
    public Task test1Webclient()
        => DevDownload.Start(testServerUrl, currDownFile, TimeSpan.FromSeconds(downloadTimeoutSeconds), ProgressChanged);

    public void ProgressChanged(long bytesReceived, long totalBytesToReceive) => DevDownload.LogProgress(bytesReceived, totalBytesToReceive);

    public void DownLoadCompleted() => Log.Info("文件下载完成!");
}
