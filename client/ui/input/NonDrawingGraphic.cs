using Engine.UI;

/// <summary>A graphic that draws nothing yet catches raycasts over its rectangle.</summary>
public class NonDrawingGraphic : Graphic
{
    public override void SetVerticesDirty() { }

    public override void SetMaterialDirty() { }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
