using Engine;

/// <summary>One row of a <see cref="DragSelect"/>; a concrete row fills itself in <see cref="setDataInner"/>.</summary>
public abstract class ItemDragRender : SceneComponent
{
    public ItemDragData? m_renderData;

    public void SetData(ItemDragData data)
    {
        m_renderData = data;
        setDataInner(data);
    }

    public virtual void setDataInner(ItemDragData data) { }
}
