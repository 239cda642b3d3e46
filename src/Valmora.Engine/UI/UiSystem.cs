/*
 * Turns the registered canvases into a sorted list of laid-out nodes, and uses that list for hit
 * testing, control updates and drawing. BeforeFrame rebuilds it, finds the control under the
 * pointer, then routes presses, drags, releases and keys, and finally updates every control's
 * look. DrawScreen rebuilds it again and paints. Whatever reads the sorted segments relies on a
 * Rebuild having come first. The pressed, hovered and focused controls and the open dropdown are
 * remembered between frames, so controls that go away must be dropped through Release or the
 * dropdown calls.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// The on-screen widgets: lays out every canvas, routes the pointer and the keyboard to the
/// controls before the frame hooks run, and draws the widgets before the overlay pass.
/// The topmost graphic under the pointer that catches it decides: its nearest control gets
/// the press, and the press is hidden from the game's own pointer queries. A click fires when
/// the pointer is released over the control it went down on. A focused text field takes the
/// keyboard.
/// </summary>
public sealed class UiSystem : EngineSubsystem
{
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// A pool reused by every layout pass. Only the first _segmentCount entries belong to the
    /// current pass.
    /// </summary>
    private readonly List<Segment> _segments = new();
    /// <summary>
    /// The same segments in draw order. The array may be longer than needed, so read it only up to
    /// _segmentCount.
    /// </summary>
    private Segment[] _sorted = new Segment[8];
    private int _segmentCount;
    private Selectable? _pressed;
    private Selectable? _hovered;
    private InputField? _focused;
    private Dropdown? _openDropdown;
    /// <summary>
    /// The last frame in which the keyboard is still withheld from the game after an edit ended; -1
    /// until that first happens.
    /// </summary>
    private long _keyboardHeldUntilFrame = -1;
    private IPainter2D? _measurer;

    /// <summary>Routes before other subsystems read the pointer, so a press on a widget never reaches them.</summary>
    protected internal override int Order => -100;

    /// <summary>Measures text: the window's painter once it has drawn, until then an estimate.</summary>
    public IPainter2D Measurer => _measurer ??= new HeadlessPainter(Engine.Screen);

    /// <summary>Whether the pointer is over a widget that catches it (or an open list's surroundings).</summary>
    public bool PointerOverUi { get; private set; }

    public InputField? FocusedField => _focused;

    public Selectable? Hovered => _hovered;

    public Selectable? Pressed => _pressed;

    public Dropdown? OpenDropdown => _openDropdown;

    internal void Register(Canvas c)
    {
        // A canvas listed twice would be laid out and drawn twice.
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ----- layout -----

    private sealed class Segment
    {
        public readonly List<UiNode> Nodes = new(64);
        public int SortOrder;
        public int Sequence;
    }

    /// <summary>Lays out every canvas and lists its widgets in draw order.</summary>
    private void Rebuild()
    {
        // Clearing keeps each list's capacity, so a steady screen can be laid out again without
        // growing the lists.
        for (int i = 0; i < _segmentCount; i++) _segments[i].Nodes.Clear();
        _segmentCount = 0;
        float width = Engine.Screen.Width;
        float height = Engine.Screen.Height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            // A nested canvas is reached by Visit through the canvas above it; starting from it
            // here as well would list its widgets twice.
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            UiLayout.Root(c, width, height, out Rect local, out UiSpace space);
            Visit(c.SceneObject, local, space, 1f, true, NewSegment(c.SortOrder), root: true);
        }
        // Nothing is copied over because the loop below refills the array. A ninth segment grows
        // it from 8 to 16.
        if (_sorted.Length < _segmentCount) _sorted = new Segment[Math.Max(_segmentCount, _sorted.Length * 2)];
        for (int i = 0; i < _segmentCount; i++)
        {
            // Insertion sort: few canvases, and it keeps equal sort orders in the order found.
            Segment s = _segments[i];
            int j = i - 1;
            // Sort orders 0, 5, 0 show the idea: the third segment moves past the 5 but stops
            // behind the first 0, whose Sequence is lower, giving 0, 0, 5.
            while (j >= 0 && Later(_sorted[j], s))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = s;
        }
    }

    private static bool Later(Segment a, Segment b) => a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence > b.Sequence);

    private Segment NewSegment(int sortOrder)
    {
        if (_segmentCount == _segments.Count) _segments.Add(new Segment());
        Segment s = _segments[_segmentCount];
        s.SortOrder = sortOrder;
        // Numbers segments in the order they are begun. A nested canvas that sorts itself begins
        // after its parent, so with equal sort orders it is drawn over the parent's widgets.
        s.Sequence = _segmentCount;
        _segmentCount++;
        return s;
    }

    /// <summary>
    /// Counts a canvas above even when it is switched off, so that a nested canvas does not turn
    /// into a root while its parent is hidden.
    /// </summary>
    private static bool HasCanvasAbove(Canvas c)
    {
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.TryGetComponent(out Canvas? _)) return true;
        }
        return false;
    }

    /// <summary>
    /// Adds the object and then its children, depth first, so parents are drawn beneath their
    /// children. Alpha, blocks and segment are passed by value, so a change made here affects this
    /// object and its descendants but not its siblings.
    /// </summary>
    private void Visit(SceneObject o, Rect parentLocal, UiSpace parentSpace, float alpha, bool blocks, Segment segment, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        UiRect? rect = null;
        StackLayout? stack = null;
        bool after = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when !r.IsDestroyed:
                    rect = r;
                    break;
                case Canvas nested when !root && !nested.IsDestroyed:
                    // A canvas switched off hides its widgets; one that sorts itself draws apart.
                    if (!nested.Enabled) return;
                    if (nested.OverrideSorting) segment = NewSegment(nested.SortOrder);
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Blocking can only be
                    // taken away on the way down; an inner group cannot restore it.
                    alpha *= Mathx.Clamp01(g.Alpha);
                    blocks &= g.BlocksRaycasts;
                    break;
                case StackLayout s when s.IsActiveAndEnabled:
                    stack = s;
                    break;
                case IDrawAfterChildren when components[i].IsActiveAndEnabled:
                    after = true;
                    break;
            }
        }
        Rect local;
        UiSpace space;
        if (root)
        {
            local = parentLocal;
            space = parentSpace;
        }
        else
        {
            UiLayout.Place(o, rect, parentLocal, parentSpace, out local, out space);
        }
        Rect screen = space.Map(local);
        if (rect is not null) rect.ScreenRect = screen;
        float scale = space.Scale.Y;
        segment.Nodes.Add(new UiNode(o, screen, scale, alpha, blocks, AfterChildren: false));
        // Has to run before the children are visited, because they are placed right after it.
        // UiLayout.Resolve keeps the same order.
        stack?.Arrange();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, local, space, alpha, blocks, segment, root: false);
        // A second entry for the same object, so it can draw over its children. Hit testing,
        // control updates and VisitDrawOrder skip it, and so handle the object once.
        if (after) segment.Nodes.Add(new UiNode(o, screen, scale, alpha, blocks, AfterChildren: true));
    }

    // ----- hit testing -----

    /// <summary>The topmost widget at a screen point that catches the pointer, and the control it belongs to.</summary>
    public bool TryHit(Vector2 point, out SceneObject? hit, out Selectable? control)
    {
        // Lays out first, so the answer fits where the widgets are now rather than where they were
        // last frame.
        Rebuild();
        return HitTest(point, out hit, out control);
    }

    /// <summary>
    /// Walks the draw order backwards, so the first match is the topmost. It returns true with a
    /// null control when the graphic hit belongs to none; a plain panel therefore still covers the
    /// controls behind it.
    /// </summary>
    private bool HitTest(Vector2 point, out SceneObject? hit, out Selectable? control)
    {
        for (int s = _segmentCount - 1; s >= 0; s--)
        {
            List<UiNode> nodes = _sorted[s].Nodes;
            for (int n = nodes.Count - 1; n >= 0; n--)
            {
                UiNode node = nodes[n];
                if (node.AfterChildren || !node.BlocksRaycasts || !node.Rect.Contains(point)) continue;
                if (!CatchesPointer(node.Object)) continue;
                hit = node.Object;
                control = ControlOf(node.Object);
                return true;
            }
        }
        hit = null;
        control = null;
        return false;
    }

    private static bool CatchesPointer(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Colour is not considered, which is how the transparent faces of toggles and sliders
            // catch the pointer.
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>The nearest control on the object or above it.</summary>
    internal static Selectable? ControlOf(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                // A disabled component is passed over and the search goes on upwards. A control
                // that is enabled but not interactable is returned, and BeforeFrame then gives it
                // no press.
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s;
            }
        }
        return null;
    }

    // ----- routing -----

    protected internal override void BeforeFrame()
    {
        InputState input = Engine.Input;
        float dt = Engine.Clock.UnscaledDelta;
        Rebuild();
        Vector2 p = input.MousePosition;
        bool over = HitTest(p, out _, out Selectable? control);
        bool listOpen = _openDropdown.IsAlive() && _openDropdown.IsExpanded;
        // Forgets a list that has closed or been destroyed without telling this system.
        if (!listOpen) _openDropdown = null;
        PointerOverUi = over || listOpen;
        // A control that became unusable in mid-press loses it here, with neither a pointer-up nor
        // a click.
        if (_pressed is not null && !_pressed.IsInteractable()) Release(_pressed);

        if (input.PointerPressed(0) || input.PointerPressed(1) || input.PointerPressed(2))
        {
            // A press with nothing else held decides afresh; one that joins a held button only adds.
            if (PointerOverUi) input.PointerTakenByUi = true;
            else if (!HeldBefore(input)) input.PointerTakenByUi = false;
        }
        if (input.PointerPressed(0))
        {
            bool used = false;
            if (listOpen && !(control is not null && Within(control, _openDropdown!)))
            {
                // A press beside an open list only closes it.
                _openDropdown!.Hide();
                _openDropdown = null;
                used = true;
            }
            // Runs even when the press was used up by closing a list. A press on empty space has a
            // null control and so ends the edit too.
            if (_focused is not null && control != _focused) ClearFocus(_focused);
            if (!used && control is not null && control.IsInteractable())
            {
                // Recorded before the callback, so that a callback which releases the control
                // really leaves nothing pressed.
                _pressed = control;
                control.IsPressed = true;
                Run(control, p, static (c, at) => c.OnPointerDown(at));
            }
        }
        else if (_pressed is not null && input.PointerHeld(0))
        {
            // Dragging goes to the control that took the press, wherever the pointer is now, and
            // starts the frame after the press.
            Run(_pressed, p, static (c, at) => c.OnPointerDrag(at));
        }
        // Separate from the branches above, so that a press and release within one frame still
        // make a click.
        if (input.PointerReleased(0) && _pressed is not null)
        {
            Selectable released = _pressed;
            // Cleared before the callbacks run, so they already see the press as over.
            _pressed = null;
            released.IsPressed = false;
            Run(released, p, static (c, at) => c.OnPointerUp(at));
            // Interactability is asked again because OnPointerUp may have switched the control
            // off.
            if (control == released && released.IsInteractable()) Run(released, p, static (c, at) => c.OnPointerClick(at));
        }
        _hovered = control;

        // Checked again after the pointer callbacks, any of which may have disabled the focused
        // field.
        if (_focused is not null && !_focused.IsInteractable()) ClearFocus(_focused);
        if (_focused is not null)
        {
            try
            {
                _focused.HandleKeyboard(input, dt);
            }
            catch (Exception e)
            {
                Lifecycle.Report(_focused, e);
            }
        }
        // If an edit ends in frame 100, the keyboard is still withheld in frame 100 and free again
        // in 101.
        input.KeyboardTakenByUi = _focused is not null || Engine.Clock.FrameCount <= _keyboardHeldUntilFrame;

        UpdateControls(dt);
    }

    private static bool HeldBefore(InputState input)
    {
        for (int b = 0; b < 3; b++)
        {
            // A button was down earlier if it is held without being newly pressed, or if it was
            // let go in this very frame.
            if ((input.PointerHeld(b) && !input.PointerPressed(b)) || input.PointerReleased(b)) return true;
        }
        return false;
    }

    /// <summary>
    /// The control is the dropdown itself or lies below it in the hierarchy, as items of its open
    /// list would.
    /// </summary>
    private static bool Within(Selectable control, Dropdown dropdown) =>
        control == dropdown || control.Transform.IsChildOf(dropdown.Transform);

    /// <summary>
    /// Reports a failing callback against its control and lets the rest of the frame go on. The
    /// point is a parameter so that callers can pass static lambdas, which capture nothing.
    /// </summary>
    private static void Run(Selectable c, Vector2 at, Action<Selectable, Vector2> call)
    {
        try
        {
            call(c, at);
        }
        catch (Exception e)
        {
            Lifecycle.Report(c, e);
        }
    }

    /// <summary>The look of every control on screen, and its own per-frame work.</summary>
    private void UpdateControls(float dt)
    {
        for (int s = 0; s < _segmentCount; s++)
        {
            List<UiNode> nodes = _sorted[s].Nodes;
            for (int n = 0; n < nodes.Count; n++)
            {
                if (nodes[n].AfterChildren) continue;
                var components = nodes[n].Object.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Selectable c || !c.IsActiveAndEnabled) continue;
                    // While a press is held, only the pressed control can look hovered. This is
                    // set before the state because StateOf reads it.
                    c.IsHovered = c == _hovered && (_pressed is null || _pressed == c);
                    c.State = StateOf(c);
                    try
                    {
                        c.UpdateTint(dt);
                        c.OnUiFrame(this, dt);
                    }
                    catch (Exception e)
                    {
                        Lifecycle.Report(c, e);
                    }
                }
            }
        }
    }

    private static SelectionState StateOf(Selectable c)
    {
        // The first match wins. A pressed control with the pointer dragged off it falls through to
        // Normal and shows Pressed again when the pointer returns.
        if (!c.IsInteractable()) return SelectionState.Disabled;
        if (c.IsPressed && c.IsHovered) return SelectionState.Pressed;
        if (c is InputField { IsFocused: true }) return SelectionState.Selected;
        return c.IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
    }

    /// <summary>Forgets a control that can no longer be used: its press is dropped, its edit ended.</summary>
    internal void Release(Selectable c)
    {
        if (_pressed == c)
        {
            _pressed = null;
            c.IsPressed = false;
        }
        if (_hovered == c) _hovered = null;
        // The cast holds because _focused only ever refers to an InputField.
        if (_focused == c) ClearFocus((InputField)c);
    }

    internal void SetFocus(InputField field)
    {
        if (_focused == field) return;
        // The old field finishes its edit before the new one starts, so two fields are never
        // focused together.
        if (_focused is not null) ClearFocus(_focused);
        _focused = field;
        field.GainFocus();
        // Takes effect at once, for code that reads the keyboard before the next BeforeFrame
        // recomputes the flag.
        Engine.Input.KeyboardTakenByUi = true;
    }

    internal void ClearFocus(InputField field)
    {
        // A field that does not have the focus is ignored. As _focused is emptied before
        // LoseFocus, a nested call for the same field ends here too.
        if (_focused != field) return;
        _focused = null;
        // The key that ended the edit (Enter, Escape) stays away from the game this frame.
        _keyboardHeldUntilFrame = Engine.Clock.FrameCount;
        field.LoseFocus();
    }

    internal void NoteDropdownOpened(Dropdown d)
    {
        // Only one list is open at a time, so the previous one is hidden before the new one is
        // recorded.
        if (_openDropdown is not null && _openDropdown != d && _openDropdown.IsAlive()) _openDropdown.Hide();
        _openDropdown = d;
    }

    internal void NoteDropdownClosed(Dropdown d)
    {
        // The comparison keeps a late close of an earlier dropdown from forgetting the one opened
        // since.
        if (_openDropdown == d) _openDropdown = null;
    }

    // ----- drawing -----

    protected internal override void DrawScreen(IPainter2D painter)
    {
        _measurer = painter;
        // Laid out again because the frame hooks that run after BeforeFrame may have moved, added
        // or removed widgets.
        Rebuild();
        for (int s = 0; s < _segmentCount; s++)
        {
            List<UiNode> nodes = _sorted[s].Nodes;
            for (int n = 0; n < nodes.Count; n++) Draw(painter, nodes[n]);
        }
    }

    private static void Draw(IPainter2D painter, in UiNode node)
    {
        // Skips the drawing of fully faded widgets only; hit testing goes by BlocksRaycasts and
        // does not look at alpha.
        if (node.Alpha <= 0f) return;
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // An object may be listed twice: its graphics draw at the first entry, its
                // after-children parts at the second.
                if (node.AfterChildren)
                {
                    if (c is IDrawAfterChildren d) d.DrawAfterChildren(painter, node.Rect, node.Scale, node.Alpha);
                }
                else if (c is Graphic g)
                {
                    g.Draw(painter, node.Rect, node.Scale, node.Alpha);
                }
            }
            catch (Exception e)
            {
                // The key holds the component's type, not the object, so many failing widgets of
                // one type share one entry in the log.
                Log.ErrorOnce($"ui draw {c.GetType().Name}", $"{c.GetType().Name} on '{c.SceneObject.Name}' could not be drawn: {e.Message}");
            }
        }
    }

    /// <summary>The widgets in draw order as last laid out, for tests and tools.</summary>
    public void VisitDrawOrder(Action<SceneObject, Rect> visit)
    {
        Rebuild();
        for (int s = 0; s < _segmentCount; s++)
        {
            foreach (UiNode node in _sorted[s].Nodes)
            {
                if (!node.AfterChildren) visit(node.Object, node.Rect);
            }
        }
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        _pressed = null;
        _hovered = null;
        // The open list is kept if its dropdown is still alive after the scene has gone.
        if (_openDropdown is not null && !_openDropdown.IsAlive()) _openDropdown = null;
    }
}
