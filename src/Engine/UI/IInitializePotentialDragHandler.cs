namespace Cindermoor.Engine.UI;

/// <summary>Called on the drag handler when the pointer goes down, before any drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
