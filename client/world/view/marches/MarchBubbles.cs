/*
 * Shows, carries over and expires the text bubbles that hang on troop figures. Texts wait in a
 * queue until ShowQueued finds their line by march id. When lines are rebuilt, Carry has to run
 * while the old line still holds its bubble, and ShowCarried once the new lines have figures. Each
 * line holds at most one bubble, taken from a pool or made from a template loaded on first need.
 */
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>Short text bubbles over the troop figures, queued by the game logic and shown for two seconds.</summary>
internal sealed class MarchBubbles
{
    readonly MarchContext _ctx;
    readonly MapPool<WorldPaopao> _paopaoPool;
    Template? _paopao;
    bool _paopaoLoaded;
    readonly float _paopaoTime = 2;
    readonly List<(int id, string text)> _paopaoDatas = new();
    // Bubbles of lines that were rebuilt, shown again on their new line with the time they had left.
    readonly List<(int id, string text, float endTime)> _carriedPaopao = new();

    public MarchBubbles(MarchContext ctx)
    {
        _ctx = ctx;
        _paopaoPool = ctx.Pools.Create<WorldPaopao>("march bubbles");
    }

    public void Queue(int taskid, string info) => _paopaoDatas.Add((taskid, info ?? ""));

    public void ClearQueue() => _paopaoDatas.Clear();

    public void ShowQueued(Dictionary<int, ArrowLine> lines)
    {
        if (_paopaoDatas.Count == 0) return;
        float end = Time.RealTimeSinceStart + _paopaoTime;
        // All texts of one batch share an end time; if two name the same march, the later one
        // replaces the earlier.
        foreach (var (id, text) in _paopaoDatas) ShowNow(lines, id, text, end);
        _paopaoDatas.Clear();
    }

    /// <summary>Keeps the bubble of a line about to be replaced, for <see cref="ShowCarried"/>.</summary>
    public void Carry(ArrowLine line)
    {
        if (line.Pao == null || line.Pao.Text == null) return;
        // Keeps the end time and not a duration: a bubble due to end at 12.0 and carried at 11.5
        // has half a second left on its new line.
        _carriedPaopao.Add((line.Path.Id, line.Pao.Text.Text, line.Pao.EndTime));
    }

    public void ShowCarried(Dictionary<int, ArrowLine> lines)
    {
        foreach (var (id, text, endTime) in _carriedPaopao) ShowNow(lines, id, text, endTime);
        _carriedPaopao.Clear();
    }

    /// <summary>Checked by the per-second update only.</summary>
    public void Expire(ArrowLine line, float now)
    {
        if (line.Pao != null && now >= line.Pao.EndTime) Recycle(line);
    }

    void ShowNow(Dictionary<int, ArrowLine> lines, int id, string text, float endTime)
    {
        // A text whose march has no line or no figure is dropped, since both callers clear their
        // lists afterwards.
        if (!lines.TryGetValue(id, out var line) || line.Player == null) return;
        Recycle(line);
        var pao = Take(line.Player);
        if (pao == null) return;
        pao.EndTime = endTime;
        line.Pao = pao;
        pao.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        pao.SetText(text);
    }

    WorldPaopao? Take(FramesWorldPlayer figure)
    {
        var pao = _paopaoPool.Take();
        if (pao != null)
        {
            pao.Transform.SetParent(figure.GetTransform(), false);
            pao.Owner.SetActive(true);
            return pao;
        }
        if (!_paopaoLoaded)
        {
            // Set before loading, so a failed load is not repeated for each bubble.
            _paopaoLoaded = true;
            _paopao = RoleTemplateCache.Load("role/ArmyPao", "ArmyPao.role", "ArmyPao");
        }
        if (_paopao == null) return null;
        var obj = _paopao.Instantiate(figure.GetTransform());
        pao = obj.GetComponent<WorldPaopao>();
        if (pao != null) return _paopaoPool.Own(pao);
        Log.Warning("Template role/ArmyPao has no WorldPaopao; march bubbles are not shown.");
        SceneObject.Destroy(obj);
        // Forgetting the template makes later calls stop early, so the warning is not repeated.
        _paopao = null;
        return null;
    }

    public void Recycle(ArrowLine line)
    {
        var pao = line.Pao;
        if (pao == null) return;
        line.Pao = null;
        if (!_paopaoPool.Park(pao)) return;
        pao.StopAllRoutines();
        pao.Owner.SetActive(false);
        pao.Stop();
        // Moves the bubble off the figure, so that it does not follow a figure that is reused or
        // removed.
        pao.Transform.SetParent(_ctx.PoolRoot, false);
    }
}
