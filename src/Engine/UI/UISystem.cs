using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// The UI of one world (<see cref="World.UI"/>): its canvases, its font, and the event system that turns
/// pointers into UI events. Each frame, right after input, it fits the canvases to the window, applies layout
/// groups and routes every pointer (the mouse's left button as pointer 0 unless the cursor is captured for mouse
/// look, touches from 1): each goes to the topmost raycast target under it, and a pointer keeps talking to what it
/// pressed until it is released, so several fingers work at once. <see cref="BuildDrawList"/> turns the canvases
/// into triangles for a backend. Main thread only.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<GameObject> hitScratch = new();

    // Reused every frame, so routing pointers and ordering layouts allocate nothing.
    private readonly HashSet<int> seenPointers = new();
    private readonly List<int> vanishedPointers = new();
    private readonly List<(int Depth, int Index, LayoutGroup Group)> layoutOrder = new();

    internal UISystem(World world) => this.world = world;

    /// <summary>The font of labels that have none of their own.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>When set, game code reading pointers for the world (camera drags, taps in the scene) skips those over UI (see <see cref="IsPointerForWorld"/>).</summary>
    public bool WorldInputIgnoresUI { get; set; } = true;

    /// <summary>Whether the world may take this pointer: always, unless it is over or held by the UI while <see cref="WorldInputIgnoresUI"/> is set.</summary>
    public bool IsPointerForWorld(int pointerId) => !WorldInputIgnoresUI || (!IsPointerOverUI(pointerId) && PressedBy(pointerId) is null);

    /// <summary>Pixels a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True when the pointer is over a raycast target (game code skips world input then).</summary>
    public bool IsPointerOverUI(int pointerId) => pointers.TryGetValue(pointerId, out var s) && s.Data.PointerCurrentRaycast is not null;

    /// <summary>What the given pointer pressed and still holds, if anything.</summary>
    public GameObject? PressedBy(int pointerId) => pointers.TryGetValue(pointerId, out var s) && s.Pressed ? s.Data.PointerPress ?? s.Data.PointerDrag : null;

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // A stable sort keeps canvases of equal order in the order they appeared.
        var sorted = canvases.OrderBy(c => c.SortingOrder).ToList();
        canvases.Clear();
        canvases.AddRange(sorted);
    }

    internal void Add(LayoutGroup group)
    {
        if (!layoutGroups.Contains(group))
        {
            layoutGroups.Add(group);
        }
    }

    internal void Remove(LayoutGroup group) => layoutGroups.Remove(group);

    /// <summary>Fits canvases to the window and applies layout groups (parents before children).</summary>
    public void UpdateLayout()
    {
        foreach (var c in canvases)
        {
            c.Fit(world.Screen);
        }

        if (layoutGroups.Count == 0)
        {
            return;
        }

        // Parents first; groups of one depth in the order they were added. A group's layout may add or remove
        // groups, so the order is taken before any runs.
        layoutOrder.Clear();
        for (var i = 0; i < layoutGroups.Count; i++)
        {
            layoutOrder.Add((Depth(layoutGroups[i].Transform), i, layoutGroups[i]));
        }

        layoutOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        foreach (var (_, _, g) in layoutOrder)
        {
            if (g.IsActiveAndEnabled)
            {
                World.Guard(g.ApplyLayout, g, "layout");
            }
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    // ---- raycasting --------------------------------------------------------------------------

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public IReadOnlyList<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<GameObject>();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (IsRootCanvas(canvases[i]))
            {
                Raycast(canvases[i].Transform, screenPoint, hits, firstOnly: false);
            }
        }

        return hits;
    }

    /// <summary>The topmost raycast target under the screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        hitScratch.Clear();
        for (var i = canvases.Count - 1; i >= 0 && hitScratch.Count == 0; i--)
        {
            if (IsRootCanvas(canvases[i]))
            {
                Raycast(canvases[i].Transform, screenPoint, hitScratch, firstOnly: true);
            }
        }

        return hitScratch.Count > 0 ? hitScratch[0] : null;
    }

    private static bool IsRootCanvas(Canvas c) => c.IsActiveAndEnabled && (c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null);

    // Walks the tree backwards (last drawn first), honouring groups that let pointers through and masks.
    private static bool Raycast(Transform t, Vector2 point, List<GameObject> hits, bool firstOnly)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return false;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false })
        {
            return false;
        }

        if (go.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform mask && !mask.ContainsWorldPoint(point))
        {
            return false;
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            if (Raycast(t.GetChild(i), point, hits, firstOnly) && firstOnly)
            {
                return true;
            }
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: true, RaycastTarget: true } && graphic.HitTest(point) && PassesFilters(go, point))
        {
            hits.Add(go);
            return true;
        }

        return false;
    }

    private static bool PassesFilters(GameObject go, Vector2 point)
    {
        foreach (var f in go.GetComponents<ICanvasRaycastFilter>())
        {
            if (f is Behaviour { Enabled: false })
            {
                continue;
            }

            if (!f.IsRaycastLocationValid(point))
            {
                return false;
            }
        }

        return true;
    }

    // ---- pointer routing ---------------------------------------------------------------------

    /// <summary>Routes this frame's pointers; the world calls it right after reading input.</summary>
    internal void ProcessInput()
    {
        UpdateLayout();
        var input = world.Input;
        var mouseAllowed = !input.CursorLocked && input.MouseActsAsPointer;
        var seen = seenPointers;
        seen.Clear();
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId == 0 && !mouseAllowed)
            {
                continue;
            }

            seen.Add(touch.FingerId);
            var state = Pointer(touch.FingerId);
            var data = state.Data;
            data.Position = touch.Position;
            data.Delta = touch.DeltaPosition;
            var hit = RaycastTop(touch.Position);
            data.PointerCurrentRaycast = hit;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    HandleEnter(state, hit);
                    if (state.Pressed)
                    {
                        Release(state, hit, cancelled: true);
                    }

                    Press(state, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    HandleEnter(state, hit);
                    if (!state.Pressed)
                    {
                        Press(state, hit);
                    }

                    Drag(state);
                    break;
                default:
                    Release(state, hit, cancelled: touch.Phase == TouchPhase.Canceled);
                    if (touch.FingerId != 0)
                    {
                        HandleEnter(state, null);
                        data.PointerCurrentRaycast = null;
                    }

                    break;
            }
        }

        // The mouse hovers without a button; while the cursor is captured it is no pointer at all.
        if (mouseAllowed && !seen.Contains(0))
        {
            var state = Pointer(0);
            state.Data.Position = input.MousePosition;
            state.Data.Delta = input.MouseDelta;
            var hit = RaycastTop(input.MousePosition);
            state.Data.PointerCurrentRaycast = hit;
            if (state.Pressed)
            {
                Release(state, hit, cancelled: false);
            }

            HandleEnter(state, hit);
            if (input.ScrollDelta != 0f && hit is not null && GetEventHandler<IScrollHandler>(hit) is { } scroller)
            {
                state.Data.ScrollDelta = input.ScrollDelta;
                Execute<IScrollHandler>(scroller, h => h.OnScroll(state.Data));
                state.Data.ScrollDelta = 0f;
            }

            seen.Add(0);
        }

        // Pointers that vanished (a captured cursor, a lost touch) let go of what they held.
        vanishedPointers.Clear();
        foreach (var id in pointers.Keys)
        {
            if (!seen.Contains(id))
            {
                vanishedPointers.Add(id);
            }
        }

        foreach (var id in vanishedPointers)
        {
            if (!pointers.TryGetValue(id, out var state))
            {
                continue;
            }

            if (state.Pressed)
            {
                Release(state, null, cancelled: true);
            }

            HandleEnter(state, null);
            state.Data.PointerCurrentRaycast = null;
            pointers.Remove(id);
        }
    }

    private PointerState Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var state))
        {
            pointers[id] = state = new PointerState(new PointerEventData(id));
        }

        return state;
    }

    private void Press(PointerState state, GameObject? hit)
    {
        var data = state.Data;
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.Used = false;
        state.Pressed = true;
        if (hit is null)
        {
            data.PointerPress = null;
            data.PointerDrag = null;
            state.ClickTarget = null;
            return;
        }

        var press = GetEventHandler<IPointerDownHandler>(hit);
        if (press is not null)
        {
            Execute<IPointerDownHandler>(press, h => h.OnPointerDown(data));
        }
        else
        {
            press = GetEventHandler<IPointerClickHandler>(hit);
        }

        data.PointerPress = press;
        state.ClickTarget = GetEventHandler<IPointerClickHandler>(hit);
        data.PointerDrag = GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        }
    }

    private void Drag(PointerState state)
    {
        var data = state.Data;
        if (!state.Pressed || data.PointerDrag is not { } drag)
        {
            return;
        }

        if (!data.IsDragging)
        {
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < DragThreshold)
            {
                return;
            }

            if (!data.UseDragThreshold && moved <= 0f && data.Delta == Vector2.Zero)
            {
                return;
            }

            data.IsDragging = true;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));

            // A drag taken over by something else (a list that scrolls) ends the press of what is under it.
            if (data.PointerPress is { } press && press != drag)
            {
                Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
                state.ClickTarget = null;
            }
        }

        if (data.Delta != Vector2.Zero || data.IsDragging)
        {
            Execute<IDragHandler>(drag, h => h.OnDrag(data));
        }
    }

    private void Release(PointerState state, GameObject? hit, bool cancelled)
    {
        var data = state.Data;
        if (data.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        }

        var clickNow = hit is null ? null : GetEventHandler<IPointerClickHandler>(hit);
        if (!cancelled && data.EligibleForClick && state.ClickTarget is { } click && clickNow == click)
        {
            Execute<IPointerClickHandler>(click, h => h.OnPointerClick(data));
        }

        if (data.IsDragging && data.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        }

        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
        state.ClickTarget = null;
        state.Pressed = false;
    }

    private static void HandleEnter(PointerState state, GameObject? target)
    {
        var data = state.Data;
        var old = data.PointerEnter;
        if (old == target && (old is null || old.ActiveInHierarchy))
        {
            return;
        }

        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            Execute<IPointerExitHandler>(t.GameObject, h => h.OnPointerExit(data));
        }

        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.GameObject, h => h.OnPointerEnter(data));
        }
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go)
        where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        if (!EngineObject.IsAlive(go) || !go.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var h in go.GetComponents<T>())
        {
            if (h is not Behaviour b || b.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on the object; a failing handler is logged.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call)
        where T : class
    {
        if (!EngineObject.IsAlive(go) || !go.ActiveInHierarchy)
        {
            return false;
        }

        var any = false;
        foreach (var h in go.GetComponents<T>())
        {
            if (h is Behaviour b && (!b.Enabled || b.IsDestroyed))
            {
                continue;
            }

            any = true;
            var handler = h;
            World.Guard(() => call(handler), $"UI event {typeof(T).Name} on \"{go.Name}\"");
        }

        return any;
    }

    // ---- drawing -----------------------------------------------------------------------------

    /// <summary>Lays the UI out and writes every visible graphic of every canvas into <paramref name="list"/>, back to front.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        UpdateLayout();
        var mesh = new UIMeshBuilder(list);
        foreach (var canvas in canvases)
        {
            if (IsRootCanvas(canvas))
            {
                Draw(canvas.Transform, mesh, Matrix4x4.Identity, 1f, null);
            }
        }
    }

    private static void Draw(Transform t, UIMeshBuilder mesh, Matrix4x4 visual, float alpha, Rect? clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        if (go.GetComponent<Selectable>() is { Enabled: true } selectable && selectable.VisualScale != 1f && t is RectTransform srt)
        {
            // The press feedback scales what is drawn about the pivot, not the layout.
            var pivot = Vector3.Transform(Vector3.Zero, srt.LocalToWorldMatrix * visual);
            var s = selectable.VisualScale;
            visual *= Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(pivot);
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                mesh.Begin(t.LocalToWorldMatrix * visual, clip, ColorF.White.WithAlpha(alpha));
                Populate(graphic, mesh);
            }
        }

        if (go.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform mrt)
        {
            var r = mrt.WorldRect;
            clip = clip is Rect c ? Intersect(c, r) : r;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Draw(t.GetChild(i), mesh, visual, alpha, clip);
        }
    }

    private static void Populate(Graphic graphic, UIMeshBuilder mesh)
    {
        try
        {
            graphic.PopulateMesh(mesh);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing {graphic.GetType().Name} on \"{graphic.GameObject.Name}\" failed: {e}");
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>True when every canvas group above <paramref name="go"/> lets its controls react.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data) => Data = data;

        public PointerEventData Data { get; }

        public bool Pressed { get; set; }

        public GameObject? ClickTarget { get; set; }
    }
}
