using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>
/// Turns the frame's pointers, mouse wheel, keys and gamepad into UI events, once a frame (the host calls
/// <see cref="Update"/>). Hit testing runs in draw order: the topmost canvas and the last-drawn widget first; only
/// raycast targets that are shown, enabled and not in a group that lets pointers through. A press bubbles up to the
/// nearest widget that handles pointers; once the pointer moves past <see cref="DragThreshold"/> the nearest widget
/// that handles drags (a scroll view around a button) takes it over and the click is off. Arrows, the D-pad or the
/// left stick move the selection to the nearest button in that direction; Tab and Shift+Tab step to the next and previous
/// button in reading order, round from the last to the first; Enter or A presses it.
/// </summary>
public sealed class UiInput : ISceneService
{
    /// <summary>Stick deflection that counts as a navigation press.</summary>
    public const float StickThreshold = 0.5f;

    private struct Track
    {
        public int Id;
        public bool Active;
        public UiElement? Press;
        public UiElement? Drag;
        public Vector2 PressPixels;
        public Vector2 LastPixels;
        public bool Dragging;
        public bool ClickCancelled;
    }

    private readonly List<Canvas> canvases = new();
    private readonly Track[] tracks = new Track[Input.MaxPointers];
    private readonly List<Selectable> candidates = new();
    private UiElement? hovered;
    private Vector2 lastStick;

    /// <summary>Canvas units a pressed pointer must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Space presses the selected widget as Enter does (menus); off where Space is a game key.</summary>
    public bool SubmitWithSpace { get; set; }

    /// <summary>The widget keyboard and gamepad navigation rests on, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The scene's canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The scene's UI input, created with its first canvas.</summary>
    public static UiInput? Of(Scene scene) => scene.TryGetService<UiInput>(out var ui) ? ui : null;

    /// <summary>Follows the scene's canvases as they come and go.</summary>
    public void Attach(Scene owner)
    {
        owner.ComponentAdded += c =>
        {
            if (c is Canvas canvas && !canvases.Contains(canvas)) canvases.Add(canvas);
        };
        owner.ComponentRemoved += c =>
        {
            if (c is Canvas canvas) canvases.Remove(canvas);
            if (ReferenceEquals(c, Selected)) Selected = null;
            if (ReferenceEquals(c, hovered)) hovered = null;
        };
        var existing = new List<Canvas>();
        owner.FindComponents(existing);
        foreach (var c in existing) if (!canvases.Contains(c)) canvases.Add(c);
    }

    /// <summary>Fits every canvas to the window, then dispatches pointer, wheel and navigation events.</summary>
    public void Update()
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++) canvases[i].FitToScreen(Input.ScreenSize);
        DispatchPointers();
        DispatchHoverAndWheel();
        DispatchNavigation();
    }

    /// <summary>Moves keyboard and gamepad selection to a widget (null clears it), scrolling it into view.</summary>
    public void Select(Selectable? target)
    {
        if (ReferenceEquals(Selected, target)) return;
        if (Selected != null) Selected.IsSelected = false;
        Selected = target;
        if (target == null) return;
        target.IsSelected = true;
        for (var t = target.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() is { } scroll) scroll.EnsureVisible(target);
        }
    }

    /// <summary>The topmost raycast target under a window position, or null.</summary>
    public UiElement? HitTest(Vector2 windowPixels)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var size = canvas.Size;
            var hit = Hit(canvas.Transform, new Rect(0f, 0f, size.X, size.Y), Matrix3x2.Identity, canvas.ScreenToCanvas(windowPixels));
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a window position is over a widget that catches pointers (game controls ignore such touches).</summary>
    public bool IsOverUi(Vector2 windowPixels) => HitTest(windowPixels) != null;

    private static UiElement? Hit(Transform t, Rect parentRect, Matrix3x2 parentMatrix, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.GetComponent<CanvasGroup>() is { BlocksPointer: false }) return null;
        var rect = parentRect;
        var matrix = parentMatrix;
        var e = go.GetComponent<UiElement>();
        if (e != null)
        {
            rect = e.RectIn(parentRect);
            matrix = e.OwnMatrix(rect) * parentMatrix;
        }
        if (e == null || !e.ClipChildren || Inside(rect, matrix, point))
        {
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Hit(children[i], rect, matrix, point);
                if (hit != null) return hit;
            }
        }
        return e != null && e.RaycastTarget && e.Enabled && Inside(rect, matrix, point) ? e : null;
    }

    private static bool Inside(in Rect rect, in Matrix3x2 matrix, Vector2 point)
    {
        // Most widgets are neither scaled nor turned: their matrix is the identity and needs no inverse.
        if (matrix.IsIdentity) return rect.Contains(point);
        return Matrix3x2.Invert(matrix, out var inv) && rect.Contains(Vector2.Transform(point, inv));
    }

    // The widget that gets the press: the hit itself or the nearest parent that handles pointers.
    private static UiElement? PressTarget(UiElement? hit)
    {
        for (var e = hit; e != null; e = e.ParentElement)
        {
            if (e.HandlesPointer) return e.InteractableInHierarchy ? e : null;
        }
        return null;
    }

    private static UiElement? DragTarget(UiElement? from)
    {
        for (var e = from; e != null; e = e.ParentElement)
        {
            if (e.HandlesDrag) return e.InteractableInHierarchy ? e : null;
        }
        return null;
    }

    private void DispatchPointers()
    {
        // Pointers that vanished without a release (focus lost, input reset) end their presses quietly.
        for (var i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Active && !PointerExists(tracks[i].Id)) Cancel(ref tracks[i]);
        }
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            var slot = FindTrack(p.Id);
            if (slot < 0 && (p.Pressed || p.Released)) slot = BeginTrack(p);
            if (slot < 0) continue;
            ref var track = ref tracks[slot];
            if (p.Position != track.LastPixels) Move(ref track, p.Position);
            if (p.Released) Release(ref track, p.Position);
        }
    }

    private static bool PointerExists(int id)
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Length; i++) if (pointers[i].Id == id) return true;
        return false;
    }

    private int FindTrack(int id)
    {
        for (var i = 0; i < tracks.Length; i++) if (tracks[i].Active && tracks[i].Id == id) return i;
        return -1;
    }

    private int BeginTrack(Pointer p)
    {
        var slot = -1;
        for (var i = 0; i < tracks.Length; i++) if (!tracks[i].Active) { slot = i; break; }
        if (slot < 0) return -1;
        var hit = HitTest(p.Position);
        var press = PressTarget(hit);
        tracks[slot] = new Track
        {
            Id = p.Id,
            Active = true,
            Press = press,
            Drag = DragTarget(press ?? hit),
            PressPixels = p.Position,
            LastPixels = p.Position,
        };
        if (press != null)
        {
            press.IsPressed = true;
            press.LastPointerPosition = ToCanvas(press, p.Position);
            press.OnPointerDown(Event(press, p.Id, p.Position, p.Position, p.Position));
        }
        return slot;
    }

    private void Move(ref Track track, Vector2 position)
    {
        var last = track.LastPixels;
        track.LastPixels = position;
        if (track.Press != null && !Alive(track.Press)) track.Press = null;
        if (track.Drag != null && !Alive(track.Drag)) track.Drag = null;
        if (track.Press != null) track.Press.LastPointerPosition = ToCanvas(track.Press, position);
        var drag = track.Drag;
        if (drag == null) return;
        if (!track.Dragging)
        {
            var canvas = drag.Canvas;
            var travelled = Vector2.Distance(position, track.PressPixels) * (canvas?.PixelsPerUnit ?? 1f);
            if (travelled > DragThreshold)
            {
                track.Dragging = true;
                // The first drag step covers the whole way from the press, so dragged content stays under the finger.
                last = track.PressPixels;
                drag.OnBeginDrag(Event(drag, track.Id, position, last, track.PressPixels));
                if (!ReferenceEquals(drag, track.Press))
                {
                    track.ClickCancelled = true;
                    if (track.Press != null) track.Press.IsPressed = false;
                }
            }
        }
        if (track.Dragging || ReferenceEquals(drag, track.Press)) drag.OnDrag(Event(drag, track.Id, position, last, track.PressPixels));
    }

    private void Release(ref Track track, Vector2 position)
    {
        var press = track.Press;
        if (press != null && Alive(press))
        {
            var e = Event(press, track.Id, position, track.LastPixels, track.PressPixels);
            press.IsPressed = false;
            press.OnPointerUp(e);
            if (!track.ClickCancelled && ReferenceEquals(PressTarget(HitTest(position)), press)) press.OnPointerClick(e);
        }
        if (track.Dragging && track.Drag != null && Alive(track.Drag))
        {
            track.Drag.OnEndDrag(Event(track.Drag, track.Id, position, track.LastPixels, track.PressPixels));
        }
        track = default;
    }

    private static void Cancel(ref Track track)
    {
        if (track.Press != null && Alive(track.Press))
        {
            track.Press.IsPressed = false;
            track.Press.OnPointerUp(Event(track.Press, track.Id, track.LastPixels, track.LastPixels, track.PressPixels));
        }
        if (track.Dragging && track.Drag != null && Alive(track.Drag))
        {
            track.Drag.OnEndDrag(Event(track.Drag, track.Id, track.LastPixels, track.LastPixels, track.PressPixels));
        }
        track = default;
    }

    private static bool Alive(UiElement e) => !e.Destroyed && e.GameObject.ActiveInHierarchy;

    private static Vector2 ToCanvas(UiElement e, Vector2 pixels) => e.Canvas?.ScreenToCanvas(pixels) ?? pixels;

    private static PointerEvent Event(UiElement e, int id, Vector2 position, Vector2 last, Vector2 press) =>
        new(id, ToCanvas(e, position), ToCanvas(e, last), ToCanvas(e, press));

    private void DispatchHoverAndWheel()
    {
        var hit = HitTest(Input.MousePosition);
        var target = PressTarget(hit);
        if (!ReferenceEquals(target, hovered))
        {
            if (hovered != null && !hovered.Destroyed)
            {
                hovered.IsHovered = false;
                hovered.OnHoverChanged(false);
            }
            hovered = target;
            if (target != null)
            {
                target.IsHovered = true;
                target.OnHoverChanged(true);
            }
        }
        if (Input.ScrollDelta == 0f) return;
        for (var e = hit; e != null; e = e.ParentElement)
        {
            if (e.InteractableInHierarchy && e.OnScroll(Input.ScrollDelta)) return;
        }
    }

    private void DispatchNavigation()
    {
        var direction = NavigationDirection();
        // Alt+Enter switches the window to full screen; it presses nothing.
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        var submit = (Input.GetKeyDown(Key.Enter) && !alt) || Input.GetButtonDown("A") || (SubmitWithSpace && Input.GetKeyDown(Key.Space));
        var tab = alt || !Input.GetKeyDown(Key.Tab) ? 0 : Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1;
        if (direction == Vector2.Zero && !submit && tab == 0) return;
        if (Selected != null && !CanSelect(Selected)) Select(null);
        if (Selected == null)
        {
            Select(FirstCandidate());
            return;
        }
        if (submit)
        {
            Selected.OnSubmit();
            return;
        }
        if (tab != 0)
        {
            if (InReadingOrder(Selected, tab) is { } stepped) Select(stepped);
            return;
        }
        if (Selected.OnNavigate(direction)) return;
        var chosen = direction.X < 0f ? Selected.NavigateLeft : direction.X > 0f ? Selected.NavigateRight : null;
        var next = chosen != null && CanSelect(chosen) ? chosen : Nearest(Selected, direction);
        if (next != null) Select(next);
    }

    private Vector2 NavigationDirection()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown("DPadUp")) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown("DPadDown")) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown("DPadLeft")) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown("DPadRight")) return new Vector2(1f, 0f);
        // The stick counts once per push past the threshold; the vertical axis reads up as positive.
        var stick = new Vector2(Input.GetAxis("Horizontal"), -Input.GetAxis("Vertical"));
        var previous = lastStick;
        lastStick = stick;
        if (MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(previous.X) < StickThreshold) return new Vector2(MathF.Sign(stick.X), 0f);
        if (MathF.Abs(stick.Y) >= StickThreshold && MathF.Abs(previous.Y) < StickThreshold) return new Vector2(0f, MathF.Sign(stick.Y));
        return Vector2.Zero;
    }

    // Selectable now: shown, interactable, navigable and not covered by another widget at its centre.
    private bool CanSelect(Selectable s)
    {
        if (s.Destroyed || !s.Navigable || !s.InteractableInHierarchy || s.Canvas is not { AllowNavigation: true }) return false;
        var centre = CenterPixels(s);
        // A widget scrolled out of its scroll view can still be reached; then the view itself must be uncovered.
        var clip = ClippingParent(s);
        if (clip != null && !clip.HitTest(ToCanvas(clip, centre)))
        {
            var viewCentre = CenterPixels(clip);
            return OnScreen(viewCentre) && IsWithin(HitTest(viewCentre), clip);
        }
        // Panels slid off the window are still laid out there; the selection must not wander onto them.
        return OnScreen(centre) && ReferenceEquals(PressTarget(HitTest(centre)), s);
    }

    private static bool OnScreen(Vector2 pixels) =>
        pixels.X >= 0f && pixels.Y >= 0f && pixels.X < Input.ScreenSize.X && pixels.Y < Input.ScreenSize.Y;

    private static UiElement? ClippingParent(UiElement e)
    {
        for (var p = e.ParentElement; p != null; p = p.ParentElement) if (p.ClipChildren) return p;
        return null;
    }

    private static bool IsWithin(UiElement? e, UiElement root)
    {
        for (var p = e; p != null; p = p.ParentElement) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private void GatherCandidates()
    {
        candidates.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.AllowNavigation) canvas.GameObject.GetComponentsInChildren(candidates, includeInactive: false);
        }
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            if (!CanSelect(candidates[i])) candidates.RemoveAt(i);
        }
    }

    private Selectable? FirstCandidate()
    {
        GatherCandidates();
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            var score = ReadingOrder(c);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    // Top to bottom, and left to right along a row; a widget a little lower but far to the left still comes first.
    private static float ReadingOrder(UiElement e)
    {
        var p = CenterPixels(e);
        return p.Y * 4f + p.X;
    }

    // The next (step 1) or previous (step -1) widget after the selection in reading order, going round at either end.
    private Selectable? InReadingOrder(Selectable from, int step)
    {
        GatherCandidates();
        var at = ReadingOrder(from) * step;
        Selectable? next = null, round = null;
        float nextScore = float.MaxValue, roundScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var score = ReadingOrder(c) * step;
            if (score > at && score < nextScore) { nextScore = score; next = c; }
            if (score < roundScore) { roundScore = score; round = c; }
        }
        return next ?? round;
    }

    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        GatherCandidates();
        // Widgets roughly in that direction first, so pressing down never jumps far sideways; when there are none,
        // anything clearly on that side, so an arrow never leaves the selection stuck while a widget lies that way.
        return Nearest(from, direction, coneOnly: true) ?? Nearest(from, direction, coneOnly: false);
    }

    // How far past the selection a widget must lie to count as on that side when none is in the cone.
    private const float SideStepPixels = 24f;

    private Selectable? Nearest(Selectable from, Vector2 direction, bool coneOnly)
    {
        var origin = CenterPixels(from);
        var fromClip = ClippingParent(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from) || IsScrolledOutOfReach(c, fromClip)) continue;
            var offset = CenterPixels(c) - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (coneOnly ? along <= 1f || across > along * 2f : along <= SideStepPixels) continue;
            // Straight ahead wins over closer widgets far off to the side.
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    // A widget scrolled out of its view is reached from inside that view (the next item of a list), never from a
    // control outside it, which would jump to something the player cannot see.
    private static bool IsScrolledOutOfReach(Selectable c, UiElement? fromClip)
    {
        var clip = ClippingParent(c);
        return clip != null && !ReferenceEquals(clip, fromClip) && !clip.HitTest(ToCanvas(clip, CenterPixels(c)));
    }

    private static Vector2 CenterPixels(UiElement e)
    {
        var centre = Vector2.Transform(e.LocalRect.Center, e.CanvasMatrix);
        var canvas = e.Canvas;
        return canvas == null ? centre : centre * canvas.ScaleFactor;
    }

    private void SortCanvases()
    {
        // Insertion sort keeps equal sort orders in the order they were added, and allocates nothing.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
