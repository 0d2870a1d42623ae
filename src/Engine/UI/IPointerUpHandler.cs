namespace Cindermoor.Engine.UI;

/// <summary>Called on the object that took the press when its pointer goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
