using System.Numerics;
using Engine;

public partial class ScaleScrollList
{
    /// <summary>
    /// The continuous variant (nothing calls it): cards near the centre follow a share of the offset, farther ones
    /// keep their place, scales shrink with the distance from the centre, and the end card stops on the centre.
    /// </summary>
    public void moveOffset(float offset)
    {
        if (_showList.Count == 0 || _centerTrans == null) return;
        float step = offset * _normolMovePercent;
        if (MathF.Abs(step) < _minPercent) return;
        float centreX = _centerTrans.LocalPosition.X;
        var end = step < 0 ? _showList[^1].Transform : _showList[0].Transform;
        float endTarget = end.LocalPosition.X + step;
        if (Follows(end, centreX) && ((step < 0 && endTarget < centreX) || (step > 0 && endTarget > centreX)))
        {
            Log.Error("lastTargetx:" + Invariant.Str(centreX));
            step = centreX - end.LocalPosition.X;
        }
        foreach (var card in _showList) Follow(card.Transform, step, centreX, offset > 0);
        OrderFromCentre(centreX);
    }

    bool Follows(Transform card, float centreX) => MathF.Abs(card.LocalPosition.X - centreX) <= _normalSpeedOffsetX;

    void Follow(Transform card, float step, float centreX, bool movingRight)
    {
        if (!Follows(card, centreX)) return;
        var p = card.LocalPosition;
        card.LocalPosition = p with { X = p.X + step };
        float distance = MathF.Abs(p.X + step - centreX);
        float target = _normalScaleOffsetX <= 0 ? 1 : MathUtil.Lerp(1, _minScale, distance / _normalScaleOffsetX);
        float scale = card.LocalScale.X;
        scale = movingRight ? Math.Clamp(target, scale - 0.01f, scale + 0.01f) : target;
        card.LocalScale = new Vector3(scale, scale, card.LocalScale.Z);
    }

    /// <summary>The card nearest the centre is drawn last, on top; the others behind it outward.</summary>
    void OrderFromCentre(float centreX)
    {
        var byDistance = _showList.OrderByDescending(c => MathF.Abs(c.Transform.LocalPosition.X - centreX)).ToList();
        foreach (var card in byDistance) card.Transform.SetAsLastSibling();
    }
}
