/*
 * Runs the UI pass of a frame in two halves around the scripts. PreUpdate rebuilds the sorted list
 * of root canvases, walks each root's tree to lay it out and fill its draw order, turns touches
 * and the mouse into pointer events, and then ticks the registered controls. PostLateUpdate
 * repeats the canvas walk with zero time steps. Ray casts read the draw order and the clip, alpha
 * and blocking values which that walk stored on the graphics, so they answer for the last pass.
 * What a pointer presses, drags and hovers is kept in its PointerEventData between frames, and
 * events go to components on the nearest object, at or above the hit one, that handles them.
 */
namespace Hushfall.Engine.UI;

/// <summary>A component the UI pass steps once per frame, after pointer input is dispatched.</summary>
internal interface IUIFrameControl
{
    /// <summary>
    /// Called from PreUpdate in the order the controls were added; an exception is logged there and
    /// the next control still runs.
    /// </summary>
    void Tick(UISystem ui);
}

/// <summary>
/// Lays out and collects every canvas, ray-casts pointer input in draw order and sends the pointer events.
/// Before Update: canvases are fitted to the screen and laid out, then input is dispatched (so click
/// handlers run before the scripts' Update). After LateUpdate: canvases are laid out again so the host
/// draws what the frame left. A pass allocates nothing once every pointer has been seen.
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>
    /// Ties each event to a handler interface. A new kind needs a case in both Handles and Execute:
    /// without the first it finds no receiver, without the second nothing is called.
    /// </summary>
    private enum EventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Drop,
        Scroll,
    }

    /// <summary>
    /// Seconds of unscaled time, so a paused or slowed game doesn't change it. A gap of exactly
    /// this length starts a new count.
    /// </summary>
    private const float DoubleClickTime = 0.3f;

    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Rebuilt by each pass and sorted from lowest to highest, which is why ray casts walk it
    /// backwards.
    /// </summary>
    private readonly List<Canvas> _roots = new();
    /// <summary>
    /// Keyed by finger id, with -1 for the mouse. Entries stay until Shutdown, so a returning
    /// finger id gets its old state object back.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Fingers that are down, carried from frame to frame; _seenFingers is refilled each frame and
    /// compared with it to find fingers that vanished.
    /// </summary>
    private readonly List<int> _activeFingers = new();
    private readonly List<int> _seenFingers = new();
    private readonly List<IUIFrameControl> _controls = new();
    /// <summary>
    /// What each pointer pressed last. It outlives the release, which clears pointerPress, so the
    /// next press can tell whether it repeats the one before.
    /// </summary>
    private readonly Dictionary<PointerEventData, GameObject?> _lastPress = new(ReferenceEqualityComparer.Instance);
    private int _registrations;

    // Until the host reports a mouse, the pointer's default (0, 0) would hover the bottom-left corner.
    private bool _mouseSeen;

    internal EventSystem? _eventSystem;

    public override int Order => 100;

    /// <summary>
    /// True: the mouse hovers (enter and exit follow it while no button is held). False: it acts as a finger
    /// does, entering what it presses and leaving on release, so nothing reacts to a pointer passing over.
    /// </summary>
    public bool mouseHovers { get; set; } = true;

    /// <summary>How texts are measured; the host sets its renderer's measurer.</summary>
    public ITextMeasurer textMeasurer { get; set; } = new FixedAdvanceTextMeasurer();

    /// <summary>Root canvases drawn this frame.</summary>
    public int canvasCount => _roots.Count;

    /// <summary>Root canvas <paramref name="index"/> in draw order (lowest sorting order first).</summary>
    public Canvas GetCanvas(int index) => _roots[index];

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            // Breaks ties between equal sorting orders. The counter only grows, so a canvas that
            // is removed and registered again goes above its equals.
            canvas._registrationOrder = _registrations++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        // Removed here as well, so that a ray cast made before the next pass no longer finds this
        // canvas.
        _roots.Remove(canvas);
        canvas._drawOrder.Clear();
    }

    internal void AddControl(IUIFrameControl control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    internal void RemoveControl(IUIFrameControl control) => _controls.Remove(control);

    protected internal override void PreUpdate()
    {
        // Only this pass advances tints; the later one passes zero time, so a colour fade isn't
        // stepped twice in a frame.
        UpdateCanvases(advanceTints: true);
        // Must follow the layout, because hits are tested against the rectangles and clip areas it
        // has just produced.
        ProcessInput();
        for (int i = 0; i < _controls.Count; i++)
        {
            try
            {
                _controls[i].Tick(this);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "UI control");
            }
        }
    }

    protected internal override void PostLateUpdate() => UpdateCanvases(advanceTints: false);

    /// <summary>Fits, lays out and collects every root canvas now.</summary>
    public void UpdateCanvases() => UpdateCanvases(advanceTints: false);

    private void UpdateCanvases(bool advanceTints)
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            // A canvas below another one is not a root: the outer root's walk collects its
            // graphics, so its own list is emptied in the other branch.
            if (c.isActiveAndEnabled && c.FindParentCanvas() is null)
            {
                int at = _roots.Count;
                // Insertion sort by sorting order, then by registration. With orders 0 and 5 in
                // the list, a newer canvas of order 0 steps past the 5, stops at the older 0 and
                // is inserted between them.
                while (at > 0 && (_roots[at - 1].sortingOrder > c.sortingOrder || (_roots[at - 1].sortingOrder == c.sortingOrder && _roots[at - 1]._registrationOrder > c._registrationOrder)))
                {
                    at--;
                }

                _roots.Insert(at, c);
            }
            else
            {
                c._drawOrder.Clear();
            }
        }

        int width = Engine.Screen.width;
        int height = Engine.Screen.height;
        float scaled = advanceTints ? Engine.Time.deltaTime : 0f;
        float unscaled = advanceTints ? Engine.Time.unscaledDeltaTime : 0f;
        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas root = _roots[i];
            // Guarded per root, so a canvas that throws doesn't keep the others from being laid
            // out and collected.
            try
            {
                root.FitToScreen(width, height);
                LayoutSubtree(root.rectTransform);
                // Cleared immediately before collecting, since a graphic's depth is taken from the
                // number of entries already in the list.
                root._drawOrder.Clear();
                Collect(root.rectTransform, root, 1f, true, false, default, scaled, unscaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"UI pass of canvas {root.gameObject.GetPath()}");
            }
        }
    }

    /// <summary>
    /// Goes from parent to child: a rect's fitter runs first, then its layout group, and only then
    /// its children, so each child is visited after its parent has been arranged. An inactive
    /// object ends the walk for its whole subtree.
    /// </summary>
    internal static void LayoutSubtree(RectTransform rt)
    {
        if (!rt.gameObject.activeInHierarchy)
        {
            return;
        }

        if (rt._fitter is { } fitter && fitter.isActiveAndEnabled)
        {
            fitter.Fit();
        }

        if (rt._layoutGroup is { } group && group.isActiveAndEnabled)
        {
            group.Arrange();
        }

        for (int i = 0; i < rt._children.Count; i++)
        {
            if (rt._children[i] is RectTransform child)
            {
                LayoutSubtree(child);
            }
        }
    }

    /// <summary>
    /// Walks depth first and adds a parent before its children, so later entries lie on top. Alpha,
    /// blocking and clip are passed by value: what one child changes reaches its own descendants
    /// but not its siblings.
    /// </summary>
    private void Collect(RectTransform rt, Canvas root, float alpha, bool blocks, bool clipped, Rect clip, float scaledDt, float unscaledDt)
    {
        if (!rt.gameObject.activeInHierarchy)
        {
            return;
        }

        if (rt._group is { } group && group.isActiveAndEnabled)
        {
            // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25. One that ignores its
            // parents starts afresh and stays at 0.5, and can also block rays again below a group
            // that doesn't.
            if (group.ignoreParentGroups)
            {
                alpha = group.alpha;
                blocks = group.blocksRaycasts;
            }
            else
            {
                alpha *= group.alpha;
                blocks &= group.blocksRaycasts;
            }
        }

        UIBehaviour? mask = rt._mask is { } m && m.isActiveAndEnabled ? m : null;
        if (rt._graphic is { } g && g.isActiveAndEnabled)
        {
            g.AdvanceTint(scaledDt, unscaledDt);
            g.Refresh(this);
            g._inheritedAlpha = alpha;
            g._blocksRaycasts = blocks;
            g._clipped = clipped;
            g._clipRect = clip;
            g._canvas = root;
            // Equals the graphic's index in the draw order, because it is added a few lines below.
            g._depth = root._drawOrder.Count;
            // A mask with a hidden graphic still enters the list and can still be hit by a ray;
            // just its drawing is switched off.
            g._drawn = mask is not Mask { showMaskGraphic: false };
            root._drawOrder.Add(g);
        }

        // Done after the object's own graphic was stored, so a mask clips its descendants and not
        // itself. Nested masks narrow the area to the part they share.
        if (mask is not null)
        {
            Rect own = rt.GetWorldRect();
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }

        for (int i = 0; i < rt._children.Count; i++)
        {
            if (rt._children[i] is RectTransform child)
            {
                Collect(child, root, alpha, blocks, clipped, clip, scaledDt, unscaledDt);
            }
        }
    }

    /// <summary>
    /// Rectangles that don't overlap give a size of zero rather than a negative one: x ranges 0 to
    /// 10 and 20 to 30 yield xMin 20 and xMax max(20, 10) = 20.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        float yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    // ---- ray casting ----

    /// <summary>The top-most raycast target under a screen point, as of the last UI pass.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            if (Raycast(_roots[c], screenPoint, out result))
            {
                return true;
            }
        }

        result = default;
        return false;
    }

    /// <summary>The top-most raycast target of one root canvas under a screen point, as of the last UI pass.</summary>
    public bool Raycast(Canvas canvas, Vector2 screenPoint, out RaycastResult result)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (TakesInput(canvas))
        {
            List<Graphic> list = canvas._drawOrder;
            // From the end, because the graphic drawn last lies on top; the first hit wins.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Graphic g = list[i];
                if (Hits(g, screenPoint))
                {
                    result = new RaycastResult
                    {
                        gameObject = g.gameObject,
                        graphic = g,
                        canvas = canvas,
                        depth = g._depth,
                        sortingOrder = canvas.sortingOrder,
                        screenPosition = screenPoint,
                    };
                    return true;
                }
            }
        }

        result = default;
        return false;
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _roots[c];
            if (!TakesInput(canvas))
            {
                continue;
            }

            List<Graphic> list = canvas._drawOrder;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Graphic g = list[i];
                if (Hits(g, screenPoint))
                {
                    results.Add(new RaycastResult { gameObject = g.gameObject, graphic = g, canvas = canvas, depth = g._depth, sortingOrder = canvas.sortingOrder, screenPosition = screenPoint });
                }
            }
        }
    }

    /// <summary>
    /// A canvas without a GraphicRaycaster takes input too; a raycaster matters only when it is
    /// present and disabled. World-space canvases are left out.
    /// </summary>
    private static bool TakesInput(Canvas canvas)
        => canvas.isActiveAndEnabled && canvas.renderMode != RenderMode.WorldSpace
            && (canvas.GetComponent<GraphicRaycaster>() is not { } raycaster || raycaster.enabled);

    private static bool Hits(Graphic g, Vector2 point)
    {
        // The target flag and the enabled state are read now, while blocking and clip come from
        // the last pass. A graphic disabled since then is therefore skipped although it is still
        // listed.
        if (!g.raycastTarget || !g._blocksRaycasts || !g.isActiveAndEnabled)
        {
            return false;
        }

        if (g._clipped && !g._clipRect.Contains(point))
        {
            return false;
        }

        // The graphic's own test comes last and can refuse a point that lies inside its rectangle.
        return g.rectTransform.ContainsWorldPoint(point) && g.Raycast(point);
    }

    /// <summary>Whether pointer <paramref name="pointerId"/> (-1 the mouse) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId == -1 && _activeFingers.Count > 0)
        {
            // While fingers are down the mouse is not processed; any finger over the UI counts.
            for (int i = 0; i < _activeFingers.Count; i++)
            {
                if (_pointers.TryGetValue(_activeFingers[i], out PointerEventData? f) && f.pointerEnter is not null)
                {
                    return true;
                }
            }

            return false;
        }

        // A pointer that was never seen counts as over nothing, and so does a lifted finger, since
        // its release clears pointerEnter.
        return _pointers.TryGetValue(pointerId, out PointerEventData? d) && d.pointerEnter is not null;
    }

    /// <summary>The pointer's state as of this frame, if it was ever seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out PointerEventData? d) ? d : null;

    // ---- input ----

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out PointerEventData? d))
        {
            // Starts at the current position, so the first movement computed for a new pointer is
            // zero and not the distance from the origin.
            d = new PointerEventData(id) { position = position };
            _pointers[id] = d;
        }

        return d;
    }

    /// <summary>
    /// Touches come first, then fingers that vanished, then the mouse, which depends on the outcome
    /// of both: it is skipped while any finger is reported or still held.
    /// </summary>
    private void ProcessInput()
    {
        InputState input = Engine.Input;
        _seenFingers.Clear();
        int touches = input.touchCount;
        for (int i = 0; i < touches; i++)
        {
            Touch t = input.GetTouch(i);
            // An unknown finger counts as just pressed even if its Began phase was never reported.
            // If its first report is already Ended, press and release both happen in one call.
            bool began = t.phase == TouchPhase.Began || !_activeFingers.Contains(t.fingerId);
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            _seenFingers.Add(t.fingerId);
            ProcessPointer(Pointer(t.fingerId, t.position), t.position, began, ended, isTouch: true);
            if (ended)
            {
                _activeFingers.Remove(t.fingerId);
            }
            else if (!_activeFingers.Contains(t.fingerId))
            {
                _activeFingers.Add(t.fingerId);
            }
        }

        // A finger the host dropped without an end phase is released where it was last seen.
        for (int i = _activeFingers.Count - 1; i >= 0; i--)
        {
            int id = _activeFingers[i];
            if (!_seenFingers.Contains(id))
            {
                // The lookup can't miss: a finger becomes active only after Pointer has created
                // its entry.
                PointerEventData d = _pointers[id];
                ProcessPointer(d, d.position, false, true, isTouch: true);
                _activeFingers.RemoveAt(i);
            }
        }

        Vector2 mouse = input.mousePosition;
        // Stays true once set. Any position other than (0, 0), or the left button, proves that
        // there is a mouse.
        _mouseSeen |= mouse.x != 0f || mouse.y != 0f || input.GetKey(KeyCode.Mouse0) || input.GetKeyUp(KeyCode.Mouse0);

        // A mouse held for looking is not a pointer: its clicks belong to the game, not to whatever the
        // hidden, still pointer last rested on. What it held or hovered is let go once.
        if (Engine.GetSystem<CursorState>().lockState == CursorLockMode.Locked)
        {
            if (_pointers.TryGetValue(-1, out PointerEventData? held) && (held.pointerPress is not null || held.pointerEnter is not null || held.pointerDrag is not null))
            {
                // The point is far off screen, so the ray hits nothing: a pressed object gets its
                // up but no click, and hovered ones get their exit. The release clears all three
                // fields tested above, so this isn't repeated on the next frame.
                ProcessPointer(held, new Vector2(-1e6f, -1e6f), false, true, isTouch: false);
            }

            return;
        }

        if (touches == 0 && _activeFingers.Count == 0 && _mouseSeen)
        {
            PointerEventData m = Pointer(-1, mouse);
            bool down = input.GetKeyDown(KeyCode.Mouse0);
            // Also infers a release that was missed, for example while fingers kept the mouse from
            // being processed: something is still pressed, but the button is neither held nor
            // newly down.
            bool up = input.GetKeyUp(KeyCode.Mouse0) || (!input.GetKey(KeyCode.Mouse0) && m.pointerPress is not null && !down);
            ProcessPointer(m, mouse, down, up, isTouch: !mouseHovers);
            Vector2 scroll = input.mouseScrollDelta;
            // Comes after ProcessPointer, so the scroll goes to what is under the pointer in this
            // frame. Without hovering, pointerEnter is set only during a press or drag.
            if ((scroll.x != 0f || scroll.y != 0f) && m.pointerEnter is { } over)
            {
                m.scrollDelta = scroll;
                ExecuteHierarchy(over, m, EventKind.Scroll);
                // Reset so that later events of this pointer don't carry an old scroll amount.
                m.scrollDelta = default;
            }
        }
    }

    /// <summary>
    /// Steps one pointer through a frame: ray cast, enter and exit, press, drag, release. The order
    /// lets an object be entered before it is pressed, and lets the last movement reach a drag
    /// before it ends.
    /// </summary>
    private void ProcessPointer(PointerEventData data, Vector2 position, bool pressed, bool released, bool isTouch)
    {
        data.Reset();
        // Computed before the old position is overwritten. A press gives zero, so a finger landing
        // far from its last place doesn't count as moving.
        data.delta = pressed ? default : position - data.position;
        data.position = position;
        Raycast(position, out RaycastResult hit);
        data.pointerCurrentRaycast = hit;
        GameObject? current = hit.gameObject;

        // A touch-like pointer hovers only from its press on, while it holds a pressed or dragged
        // object; otherwise a mere passing over would send enter events.
        if (!isTouch || pressed || data.pointerPress is not null || data.pointerDrag is not null)
        {
            HandleEnterExit(data, current);
        }

        if (pressed)
        {
            Press(data, current, hit);
        }

        if (!released)
        {
            ProcessDrag(data);
        }
        else
        {
            // With press and release in the same call there was no movement to report, so the drag
            // step is left out.
            if (!pressed)
            {
                ProcessDrag(data);
            }

            Release(data, current);
            if (isTouch)
            {
                // Comes after the release, so up, click and drop reach their objects before the
                // exit does.
                HandleEnterExit(data, null);
            }
        }
    }

    /// <summary>
    /// Chooses the objects for the whole gesture. The pressed object is the nearest one handling
    /// down, or else the nearest one handling click, and the drag object is fixed here too, so
    /// moving off it later doesn't change the receiver.
    /// </summary>
    private void Press(PointerEventData data, GameObject? current, RaycastResult hit)
    {
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        GameObject? press = ExecuteHierarchy(current, data, EventKind.Down);
        GameObject? click = GetEventHandler(current, EventKind.Click);
        press ??= click;

        float now = Engine.Time.unscaledTime;
        _lastPress.TryGetValue(data, out GameObject? last);
        // Presses on the same object at 10.0, 10.2 and 10.4 seconds count 1, 2 and 3, because each
        // is measured from the one before and not from the first.
        if (press is not null && ReferenceEquals(press, last) && now - data.clickTime < DoubleClickTime)
        {
            data.clickCount++;
        }
        else
        {
            data.clickCount = 1;
        }

        data.clickTime = now;
        _lastPress[data] = press;
        data.pointerPress = press;
        data.rawPointerPress = current;
        data.pointerClick = click;
        data.pointerDrag = GetEventHandler(current, EventKind.Drag);
        if (data.pointerDrag is not null)
        {
            // Sent after useDragThreshold was set to true, so a handler can turn it off and have
            // the drag start with the first movement.
            Execute(data.pointerDrag, data, EventKind.InitializePotentialDrag);
        }
    }

    private void Release(PointerEventData data, GameObject? current)
    {
        Execute(data.pointerPress, data, EventKind.Up);
        GameObject? click = GetEventHandler(current, EventKind.Click);
        // The handlers are compared, not the graphics hit: pressing a button's label and releasing
        // on its icon is still a click, as both lead up to the same button.
        if (data.pointerClick is not null && ReferenceEquals(data.pointerClick, click) && data.eligibleForClick)
        {
            Execute(data.pointerClick, data, EventKind.Click);
        }

        if (data.pointerDrag is not null && data.dragging)
        {
            // The drop goes to what lies under the pointer and precedes the end of the drag, so
            // the receiver acts while the drag is still in progress.
            ExecuteHierarchy(current, data, EventKind.Drop);
            Execute(data.pointerDrag, data, EventKind.EndDrag);
        }

        // Cleared last, because the handlers above still read these fields from the event data.
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        data.dragging = false;
        data.pointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving())
        {
            return;
        }

        if (!data.dragging)
        {
            // Ten pixels when there is no event system. Squares are compared to avoid a root: a
            // move of (6, 8) gives 36 + 64 = 100, which reaches 10 * 10 and starts the drag. The
            // first Drag event follows in the same call.
            float threshold = _eventSystem?.pixelDragThreshold ?? 10;
            if (!data.useDragThreshold || (data.position - data.pressPosition).sqrMagnitude >= threshold * threshold)
            {
                Execute(data.pointerDrag, data, EventKind.BeginDrag);
                data.dragging = true;
            }
        }

        if (data.dragging)
        {
            // A drag takes the pointer from the control that was pressed: it gets its up and no click.
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                Execute(data.pointerPress, data, EventKind.Up);
                // Needed because pointerClick stays set; this flag is what stops the click on
                // release. An object that handles both press and drag skips this block and can
                // still be clicked after a drag.
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }

            Execute(data.pointerDrag, data, EventKind.Drag);
        }
    }

    /// <summary>
    /// Keeps _hovered equal to the objects that were entered and not yet left, ancestors included.
    /// A null target leaves them all.
    /// </summary>
    private void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        if (target is null || data.pointerEnter is null)
        {
            for (int i = data._hovered.Count - 1; i >= 0; i--)
            {
                Execute(data._hovered[i], data, EventKind.Exit);
            }

            data._hovered.Clear();
            data.pointerEnter = null;
            if (target is null)
            {
                return;
            }
        }

        if (ReferenceEquals(data.pointerEnter, target))
        {
            return;
        }

        // Only the branches that differ get events: moving from A to B inside one panel exits A
        // and enters B, while the panel stays hovered. Moving from a parent onto its child exits
        // nothing.
        Transform? common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter is { } old)
        {
            for (Transform? t = old.transform; t is not null && !ReferenceEquals(t, common); t = t._parent)
            {
                Execute(t.gameObject, data, EventKind.Exit);
                data._hovered.Remove(t.gameObject);
            }
        }

        data.pointerEnter = target;
        for (Transform? t = target.transform; t is not null && !ReferenceEquals(t, common); t = t._parent)
        {
            Execute(t.gameObject, data, EventKind.Enter);
            data._hovered.Add(t.gameObject);
        }
    }

    /// <summary>
    /// The nearest transform that is an ancestor of both or one of the two itself; null if they are
    /// in separate trees, which makes the caller exit and enter the full chains.
    /// </summary>
    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (Transform? ta = a.transform; ta is not null; ta = ta._parent)
        {
            for (Transform? tb = b.transform; tb is not null; tb = tb._parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta;
                }
            }
        }

        return null;
    }

    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Enter => c is IPointerEnterHandler,
        EventKind.Exit => c is IPointerExitHandler,
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Drop => c is IDropHandler,
        EventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>
    /// Components that aren't Behaviours have no enabled state, so for them it is enough not to be
    /// destroyed.
    /// </summary>
    private static bool Live(Component c) => !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>
    /// Searches from the object upwards and stops at the first one with a live handler, so a hit on
    /// a child graphic reaches the control above it. A null start gives null.
    /// </summary>
    private static GameObject? GetEventHandler(GameObject? from, EventKind kind)
    {
        for (Transform? t = from?.transform; t is not null; t = t._parent)
        {
            GameObject go = t.gameObject;
            List<Component> comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (Handles(comps[i], kind) && Live(comps[i]))
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the object that took the event, or null if none did; Press uses this to choose the
    /// pressed object.
    /// </summary>
    private static GameObject? ExecuteHierarchy(GameObject? from, PointerEventData data, EventKind kind)
    {
        GameObject? handler = GetEventHandler(from, kind);
        Execute(handler, data, kind);
        return handler;
    }

    private static void Execute(GameObject? go, PointerEventData data, EventKind kind)
    {
        // The pointer's fields can still hold an object destroyed since the press, so that is
        // checked at each dispatch.
        if (go is null || go._destroyed)
        {
            return;
        }

        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Tested right before each call, since a handler that has just run may have disabled
            // or destroyed the next component.
            if (!Handles(c, kind) || !Live(c))
            {
                continue;
            }

            // Inside the loop, so one failing handler is logged and the object's other components
            // still get the event.
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                    case EventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
                    case EventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case EventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case EventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case EventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
                    case EventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case EventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case EventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                    case EventKind.Drop: ((IDropHandler)c).OnDrop(data); break;
                    case EventKind.Scroll: ((IScrollHandler)c).OnScroll(data); break;
                    default: break;
                }
            }
            catch (Exception e)
            {
                // A destroyed object is named by its name alone instead of by its path in the
                // hierarchy.
                string path = go._destroyed ? go.name : go.GetPath();
                Debug.LogException(e, $"{c.GetType().Name} on {path}, pointer {kind}");
            }
        }
    }

    protected internal override void Shutdown()
    {
        _canvases.Clear();
        _roots.Clear();
        _controls.Clear();
        _pointers.Clear();
        _lastPress.Clear();
    }
}
