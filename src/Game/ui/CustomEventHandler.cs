using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>
/// Forwards the pointer events of its object to callbacks panels attach (several may share one callback). The
/// event carries the screen position and the pointer id. With <see cref="useDragThreshold"/> off, drags start
/// with the first pixel of movement.
/// </summary>
public sealed class CustomEventHandler : Behaviour, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IInitializePotentialDragHandler
{
    public bool useDragThreshold = true;

    [NonSerialized]
    public Action<PointerEventData>? ActionDrag;

    [NonSerialized]
    public Action<PointerEventData>? ActionEndDrag;

    [NonSerialized]
    public Action<PointerEventData>? ActionPointerClick;

    [NonSerialized]
    public Action<PointerEventData>? ActionPointerDown;

    [NonSerialized]
    public Action<PointerEventData>? ActionPointerUp;

    [NonSerialized]
    public Action<PointerEventData>? ActionPointerEnter;

    [NonSerialized]
    public Action<PointerEventData>? ActionPointerExit;

    public void OnDrag(PointerEventData eventData) => ActionDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => ActionEndDrag?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => ActionPointerClick?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => ActionPointerDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => ActionPointerUp?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => ActionPointerEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => ActionPointerExit?.Invoke(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!useDragThreshold)
        {
            eventData.UseDragThreshold = false;
        }
    }
}
