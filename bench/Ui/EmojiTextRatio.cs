using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Bench.Ui;

/// <summary>
/// The chat text against plain text: a 200-unit chat line with four links (one a coordinate) and six emoji,
/// turned into its output text, laid out and meshed by <see cref="EmojiText"/>, against a plain text laying out
/// and meshing the same visible text (each emoji one character). The layout cache is cleared before every
/// round trip, the sheet and patterns are made beforehand; 1,000 warm-up rounds, then the median of 5 rounds of
/// 10,000. Prints "ratio EmojiTextLayout VALUE" last.
/// </summary>
static class EmojiTextRatio
{
    const int Warmup = 1_000, Rounds = 5, PerRound = 10_000;

    public static string Line()
    {
        const string core = "[1]<a href=player:1001>林风</a>：今晚八点在 12,34 集合，带上<a href=item:77>霜刃</a>和玄铁盾[9][10]，"
            + "记得叫上<a href=guild:5>青云盟</a>的兄弟们[6][7][13]一起出发";
        const string filler = "，路上小心敌军的斥候和埋伏，大家保持队形不要走散";
        var line = core;
        while (line.Length < 200) line += filler;
        return line[..199] + "！";
    }

    public static int Run()
    {
        using var host = new HeadlessHost();
        var sheet = new Texture(64, 64, "bench emoji");
        var table = "id\tcode\tname\tx\ty\tsize\n" + string.Concat(Enumerable.Range(1, 16).Select(i =>
            FormattableString.Invariant($"{i}\t[{i}]\te\t{(i - 1) % 4 * 0.25f}\t{(i - 1) / 4 * 0.25f}\t0.25\n")));
        EmojiText.UseSheet(EmojiText.ParseSheet(table, "bench"), sheet);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var chat = Text<EmojiText>(canvas);
        chat.Text = Line();
        var visible = Regex.Replace(Regex.Replace(chat._OutputText, @"\[[0-9]+\]", "口"), "<[^>]+>", "");
        var plain = Text<UIText>(canvas);
        plain.Text = visible;
        Console.WriteLine(FormattableString.Invariant(
            $"raw line {Line().Length} units, {chat.m_HrefInfos.Count} links, {chat.Layout.Quads.Count} emoji; visible text {visible.Length} units"));

        Action chatRound = () =>
        {
            chat._OutputText = chat.GetOutputText();
            chat.Generator.Clear();
            chat.Rebuild();
        };
        Action plainRound = () =>
        {
            plain.Generator.Clear();
            plain.Rebuild();
        };
        var (chatTime, plainTime) = SideBySide(chatRound, plainRound);
        Console.WriteLine(FormattableString.Invariant($"EmojiText {chatTime * 1000:F1} µs, plain text {plainTime * 1000:F1} µs per line"));
        Console.WriteLine(FormattableString.Invariant($"ratio EmojiTextLayout {chatTime / plainTime:F2}"));
        return 0;
    }

    static T Text<T>(Canvas canvas) where T : UIText, new()
    {
        var o = new SceneObject(typeof(T).Name, canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(900, 300);
        var t = o.AddComponent<T>();
        t.FontSize = 30;
        return t;
    }

    /// <summary>Milliseconds per call of each, rounds taken in turn so both see the same machine: medians after the warm-up.</summary>
    static (double A, double B) SideBySide(Action a, Action b)
    {
        for (int i = 0; i < Warmup; i++) { a(); b(); }
        var ra = new double[Rounds];
        var rb = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            ra[r] = Round(a);
            rb[r] = Round(b);
        }
        Array.Sort(ra);
        Array.Sort(rb);
        return (ra[Rounds / 2], rb[Rounds / 2]);
    }

    static double Round(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < PerRound; i++) work();
        return sw.Elapsed.TotalMilliseconds / PerRound;
    }
}
