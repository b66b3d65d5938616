/*
 * Attaches pooled text bubbles to the figures of marches. ShowQueuedPaopao empties the queue
 * through ShowPaopaoNow, which finds the line by march id, returns its old bubble to the pool and
 * takes another for the figure. The end time is only stored here, and RecyclePaopao undoes the
 * attachment.
 */
using Engine;
using Engine.Assets;

namespace OrvekClient;

// Short text bubbles over the troop figures, queued by the game logic and shown for two seconds.
public partial class ArrowLinesManager
{
    void ShowQueuedPaopao()
    {
        if (_paopaoDatas.Count == 0) return;
        // Bubbles queued together share one end time, counted from now and not from when they were
        // queued.
        float end = Time.RealTimeSinceStart + _paopaoTime;
        foreach (var (id, text) in _paopaoDatas) ShowPaopaoNow(id, text, end);
        _paopaoDatas.Clear();
    }

    void ShowPaopaoNow(int id, string text, float endTime)
    {
        // A march without a line or figure gets no bubble, and its queued text is not kept for
        // later.
        if (!_path2Line.TryGetValue(id, out var line) || line.Player == null) return;
        RecyclePaopao(line);
        var pao = TakePaopao(line.Player);
        if (pao == null) return;
        pao.EndTime = endTime;
        line.Pao = pao;
        pao.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        pao.SetText(text);
    }

    WorldPaopao? TakePaopao(FramesWorldPlayer figure)
    {
        var pao = CommonFunction.GetObjFromPool(_paopaoPool);
        if (pao != null)
        {
            pao.Transform.SetParent(figure.GetTransform(), false);
            pao.Owner.SetActive(true);
            return pao;
        }
        if (!_paopaoLoaded)
        {
            // Set before loading, so a template that fails to load is not requested again for each
            // bubble.
            _paopaoLoaded = true;
            _paopao = RoleTemplateCache.Load("role/ArmyPao", "ArmyPao.role", "ArmyPao");
        }
        if (_paopao == null) return null;
        var obj = _paopao.Instantiate(figure.GetTransform());
        pao = obj.GetComponent<WorldPaopao>();
        if (pao != null) return pao;
        Log.Warning("Template role/ArmyPao has no WorldPaopao; march bubbles are not shown.");
        SceneObject.Destroy(obj);
        // Forgetting the unusable template makes later calls stop at the null check above, so the
        // warning appears once.
        _paopao = null;
        return null;
    }

    void RecyclePaopao(ArrowLine line)
    {
        var pao = line.Pao;
        if (pao == null) return;
        pao.StopAllRoutines();
        pao.Owner.SetActive(false);
        pao.Stop();
        pao.Transform.SetParent(_poolRoot, false);
        _paopaoPool.Add(pao);
        line.Pao = null;
    }
}
