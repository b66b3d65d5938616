/// <summary>The record a row of a <see cref="DragSelect"/> shows; concrete kinds belong to the panels that use the picker.</summary>
public abstract class ItemDragData
{
    public string dataTypeKey = "";
    public int uniqueid;
}
