namespace Cindermoor.Engine.UI;

/// <summary>Called every frame a dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
