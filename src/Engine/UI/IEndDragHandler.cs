namespace Cindermoor.Engine.UI;

/// <summary>Called when a dragging pointer goes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
