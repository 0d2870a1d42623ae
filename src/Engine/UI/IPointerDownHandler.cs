namespace Cindermoor.Engine.UI;

/// <summary>Called when a pointer goes down on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
