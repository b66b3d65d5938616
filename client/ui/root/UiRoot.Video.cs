/*
 * Forwards video-player events to the game logic through HotfixIndexCalls, which makes no call
 * while that logic is not loaded.
 */
using Engine.Motion;

/// <summary>Video-player events relayed to the game logic.</summary>
public partial class UiRoot
{
    public void addVedioEvent(VideoPlayer player) => player.LoopPointReached += loopPointReached;

    public void addVedioFrameEvent(VideoPlayer player) => player.FrameReady += testLoop;

    /// <summary>
    /// Has to name the same method as addVedioFrameEvent, or the handler would stay attached.
    /// </summary>
    public void removeVedioFrameEvent(VideoPlayer player) => player.FrameReady -= testLoop;

    public void testLoop(VideoPlayer player, long frameIdx)
        => HotfixIndexCalls.TryInvoke("OnVedioFrameReached", new object?[] { (int)frameIdx }, out _);

    public void loopPointReached(VideoPlayer player)
        => HotfixIndexCalls.TryInvoke("OnVedioLoopEnd", new object?[] { player.Owner.Name }, out _);
}
