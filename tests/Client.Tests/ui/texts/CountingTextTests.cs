/*
 * Checks three texts that change by themselves: AniNumText counts over a duration, NumberText
 * counts by a step each frame, and LoadText adds dots. On puts the component under test beside a
 * text on a fresh object, and the HeadlessHost then advances frames or seconds, so each stage can
 * be read from the text.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Texts;

public sealed class CountingTextTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The text is added first, so it is already on the object when the counter arrives.
    /// </summary>
    static T On<T>(out UIText text) where T : Engine.SceneComponent, new()
    {
        var o = new SceneObject("number");
        text = o.AddComponent<SdfText>();
        return o.AddComponent<T>();
    }

    [Fact]
    public void An_animated_count_runs_in_real_time_and_finishes_once_and_an_immediate_set_stops_it()
    {
        var ani = On<AniNumText>(out var text);
        var finished = new List<int>();
        ani.OnFinish.AddListener(finished.Add);
        // With the scale at 0 scaled time stands still, so a count that advances must be using
        // real time. The scale is static, so the finally block puts it back for other tests.
        Time.TimeScale = 0;
        try
        {
            ani.setNumber(5, 100, 1);
            Assert.Equal("5", text.Text);
            _host.RunSeconds(0.5);
            int half = int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);
            // Accepts any value strictly between the ends, so the test does not depend on the
            // curve of the count.
            Assert.InRange(half, 6, 99);
            _host.RunSeconds(0.6);
            Assert.Equal("100", text.Text);
            Assert.Equal(new[] { 100 }, finished);

            ani.setNumber(0, 50, 1);
            _host.RunSeconds(0.3);
            // A duration of 0 shows 7 at once and drops the count towards 50. Neither raises
            // OnFinish, so the number of finishes stays at 1.
            ani.setNumber(5, 7, 0);
            _host.RunSeconds(1);
            Assert.Equal(("7", 1), (text.Text, finished.Count));
        }
        finally { Time.TimeScale = 1; }
    }

    [Fact]
    public void A_count_over_the_whole_number_range_rises_steadily_to_its_exact_end()
    {
        var ani = On<AniNumText>(out var text);
        var finished = new List<int>();
        ani.OnFinish.AddListener(finished.Add);
        // The span is 4294967295, more than an int can hold, so a difference taken in int would
        // overflow and the count could run backwards.
        ani.setNumber(int.MinValue, int.MaxValue, 1);
        long last = int.MinValue;
        for (int i = 0; i < 32; i++)
        {
            _host.RunFrame();
            long now = long.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(now >= last, $"{now} after {last}");
            last = now;
        }
        Assert.Equal(Invariant.Str(int.MaxValue), text.Text);
        Assert.Equal(new[] { int.MaxValue }, finished);
    }

    /// <summary>
    /// The step is the span divided by 30 and rounded up. 10 gives 1 and needs 10 frames;
    /// 4294967295 gives 143165577, which over 30 frames would pass the end by 15, so the last step
    /// has to be cut short.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1, 10)]
    [InlineData(0, 3000, 100, 30)]
    [InlineData(30, -30, 2, 30)]
    [InlineData(int.MinValue, int.MaxValue, 143165577, 30)]
    [InlineData(int.MaxValue, int.MinValue, 143165577, 30)]
    public void A_frame_count_steps_toward_its_target_without_passing_it(int start, int end, int step, int frames)
    {
        var n = On<NumberText>(out var text);
        n._txt = (SdfText)text;
        n.setNumber(start, end);
        Assert.Equal((step, start), (n._addPer, n.getCurNumber()));
        _host.RunFrames(frames - 1);
        // One frame early the end must not be reached yet, which pins the frame count exactly.
        Assert.NotEqual(end, n.getCurNumber());
        _host.RunFrame();
        Assert.Equal(end, n.getCurNumber());
        Assert.Equal(Invariant.Str(end), text.Text);
        n.reset();
        Assert.Equal("0", text.Text);
    }

    [Fact]
    public void Loading_dots_grow_to_three_and_start_again_and_stop_keeps_them()
    {
        // At a tenth of a second per frame, each frame shows the next stage of the dots.
        _host.FrameSeconds = 0.1;
        var o = new SceneObject("loading");
        var text = o.AddComponent<UIText>();
        var load = o.AddComponent<LoadText>();
        load.startLoading("载入");
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { _host.RunFrame(); seen.Add(text.Text); }
        // The cycle has four stages: one, two and three dots, then none.
        Assert.Equal(new[] { "载入.", "载入..", "载入...", "载入", "载入." }, seen);
        load.stop();
        _host.RunFrames(3);
        Assert.Equal("载入.", text.Text);
        load.startLoading("x");
        o.SetActive(false);
        o.SetActive(true);
        _host.RunFrames(2);
        // Switching the object off ends the loading, and switching it on does not resume it: two
        // frames later there is still no dot.
        Assert.Equal("x", text.Text);
    }
}
