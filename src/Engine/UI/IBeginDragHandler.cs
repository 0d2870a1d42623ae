namespace Cindermoor.Engine.UI;

/// <summary>Called when a pressed pointer starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
