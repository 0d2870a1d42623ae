/*
 * Builds small canvases and images for UI tests and plays a player's hand on them. The pointer
 * helpers set the input state and then step one frame, so the world has run on the new input
 * before they return and a test can assert at once. Recorder goes on the object under test and
 * keeps what reached it as strings, in order of arrival.
 */
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

/// <summary>Small helpers for driving a headless UI.</summary>
internal static class UiKit
{
    public static Canvas Canvas(HeadlessWorld f) => UIFactory.CreateCanvas();

    public static Image Box(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent);
        image.RectTransform!.Place(new Vector2(0.5f, 0.5f), anchoredPosition, size);
        return image;
    }

    /// <summary>The screen point at the centre of a rectangle.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        var r = rt.WorldRect;
        return r.Center;
    }

    public static void MouseDown(HeadlessWorld f, Vector2 at)
    {
        f.World.Input.SetMousePosition(at);
        f.World.Input.SetMouseButton(0, true);
        f.Step();
    }

    public static void MouseMove(HeadlessWorld f, Vector2 at)
    {
        f.World.Input.SetMousePosition(at);
        f.Step();
    }

    public static void MouseUp(HeadlessWorld f)
    {
        // No position is set here, so the release happens wherever the last MouseDown or MouseMove
        // left the pointer.
        f.World.Input.SetMouseButton(0, false);
        f.Step();
    }

    public static void Click(HeadlessWorld f, Vector2 at)
    {
        // Press and release take a frame each; set within a single frame, the release would
        // overwrite the press before the world saw it.
        MouseDown(f, at);
        MouseUp(f);
    }

    public static void Touches(HeadlessWorld f, params (int Id, Vector2 At)[] fingers)
    {
        f.World.Input.SetTouches(fingers);
        f.Step();
    }

    /// <summary>Records the pointer events an object receives.</summary>
    public sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Down, up and click entries end in the pointer id, so pointer 0 gives "down0"; enter,
        /// exit and drag entries carry none.
        /// </summary>
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData e) => Events.Add($"down{e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up{e.PointerId}");
        public void OnPointerClick(PointerEventData e) => Events.Add($"click{e.PointerId}");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begindrag");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("enddrag");
    }
}
