/*
 * Works in two passes over the registered canvases. BeginFrame steps the fades, sorts the
 * canvases, gathers the controls and pointer targets within reach, feeds them the pointer and then
 * the keys, and last lets the controls update their look. Draw walks the same trees in the order
 * that sorting left. The gathered lists are rebuilt in BeginFrame and hold drawing order, which
 * hit tests, navigation and tabbing all rely on, whereas the hovered control, the pressed control
 * and the open dropdown carry over between frames. An open dropdown takes the pointer for itself
 * until it closes.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Transform = Tarvok.Engine.Core.Transform;

namespace Tarvok.Engine.UI;

/// <summary>
/// Runs the UI: cross-fades, pointer hover and clicks on the topmost element that catches the pointer, keyboard and
/// gamepad navigation, then draws every canvas after the 3D scene. Headless the interaction runs the same from the
/// scripted pointer, so tests click buttons; only the drawing needs a window.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly RegisteredList<Canvas> canvases = new();
    private readonly List<Graphic> fading = [];
    private readonly List<Selectable> selectables = [];
    /// <summary>
    /// Runs parallel to targetBoxes: index i in both is the same graphic, so they must be cleared
    /// and filled together.
    /// </summary>
    private readonly List<Graphic> targets = [];
    private readonly List<UiBox> targetBoxes = [];
    private Selectable? hovered;
    /// <summary>
    /// The control that took the last press; it keeps receiving the drag until release, even when
    /// the pointer has left it.
    /// </summary>
    private Selectable? pressed;
    private Dropdown? openDropdown;

    internal Selectable? SelectedControl;
    internal Selectable? HoveredControl;
    internal bool PointerOverUi;
    internal bool NavigationLocked;

    /// <summary>Whether a modal canvas is up this frame: it covers everything drawn beneath it, the banner too.</summary>
    public bool ModalOpen { get; private set; }

    public override int Order => 200;

    /// <summary>How faint a control that cannot be used draws, with everything inside it.</summary>
    private const float DisabledAlpha = 0.45f;

    /// <summary>The window's size in pixels, or the fixed headless size (1280×720 unless a test sets another).</summary>
    public static Vector2 ScreenSize
    {
        // The setter writes only the headless size, so setting it has no effect on what this
        // returns while a window is ready.
        get => Raylib.IsWindowReady() ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Runtime.Current.Slot<HeadlessScreen>().Size;
        set => Runtime.Current.Slot<HeadlessScreen>().Size = value;
    }

    private sealed class HeadlessScreen
    {
        public Vector2 Size = new(1280f, 720f);
    }

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    // Canvases of equal sort order draw in the order they came; removal must not reshuffle them.
    internal void Unregister(Canvas canvas) => canvases.RemoveKeepingOrder(canvas);

    internal void TrackFade(Graphic graphic)
    {
        // A graphic listed twice would have its fade stepped twice a frame and finish too soon.
        if (!fading.Contains(graphic))
            fading.Add(graphic);
    }

    /// <summary>
    /// Keeps at most one list open: a different dropdown, or null, first hides the one still open.
    /// </summary>
    internal void SetOpenDropdown(Dropdown? dropdown)
    {
        if (openDropdown is not null && openDropdown != dropdown && openDropdown.IsOpen)
            openDropdown.Hide();
        openDropdown = dropdown;
    }

    /// <summary>
    /// The order matters: gathering needs sorted canvases, input needs the gathered lists, and
    /// visuals come last so that a hover or press shows in the same frame. Visuals are updated even
    /// while the input is captured, so highlights can still fade out.
    /// </summary>
    protected internal override void BeginFrame()
    {
        var clock = Runtime.Current.Clock;
        StepFades(clock.DeltaTime, clock.UnscaledDeltaTime);
        SortCanvases();
        Collect();
        if (Controls.IsCaptured)
        {
            // A full-screen ad holds the input: nothing beneath it lights up or answers.
            SetHovered(null);
            PointerOverUi = false;
        }
        else
        {
            HandlePointer();
            HandleKeys();
        }
        for (int i = 0; i < selectables.Count; i++)
            selectables[i].UpdateVisual(clock.UnscaledDeltaTime);
    }

    private void StepFades(float scaled, float unscaled)
    {
        // Runs backwards so that RemoveAt shifts only entries already stepped. An entry goes when
        // its graphic no longer exists or StepFade returns false.
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var graphic = fading[i];
            if (!EngineObject.Exists(graphic) || !graphic.StepFade(scaled, unscaled))
                fading.RemoveAt(i);
        }
    }

    private void SortCanvases() => canvases.SortStable(static c => c.SortOrder);

    /// <summary>Gathers this frame's controls and pointer targets in drawing order.</summary>
    private void Collect()
    {
        selectables.Clear();
        targets.Clear();
        targetBoxes.Clear();
        int first = 0;
        ModalOpen = false;
        // Searches from the top for the highest active modal canvas; gathering then starts there,
        // leaving out those below it but keeping those above. With sorted canvases HUD, menu
        // (modal), notice, first becomes 1 and only the menu and the notice are gathered.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].Modal && canvases[i].IsActiveAndEnabled)
            {
                first = i;
                ModalOpen = true;
                break;
            }
        }
        for (int i = first; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
                CollectFrom(canvases[i].Transform, isRoot: true);
        }
    }

    /// <summary>
    /// A canvas inside another canvas is a layer of its own: it sorts, draws and takes the pointer by its own
    /// order (a panel above every HUD line), so the canvas around it passes it by.
    /// </summary>
    private static bool IsOwnLayer(SceneObject obj, bool isRoot) => !isRoot && obj.GetComponent<Canvas>() is { Enabled: true };

    /// <summary>
    /// Adds a node before its children, so later entries lie on top of earlier ones. An inactive
    /// object cuts off its whole branch. The isRoot flag lets a canvas start its own walk; without
    /// it IsOwnLayer would turn the walk back at once.
    /// </summary>
    private void CollectFrom(Transform node, bool isRoot = false)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || IsOwnLayer(obj, isRoot))
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Selectable { IsActiveAndEnabled: true } selectable)
                selectables.Add(selectable);
            else if (component is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
            {
                targets.Add(graphic);
                targetBoxes.Add(graphic.Rect.Box);
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
            CollectFrom(node.GetChild(i));
    }

    private Vector2 PointerInCanvas()
    {
        var mouse = Controls.MousePosition;
        return canvases.Count == 0 ? mouse : canvases.Last.ScreenToCanvas(mouse);
    }

    private void HandlePointer()
    {
        var point = PointerInCanvas();
        bool down = UiActions.Point.WasPressed;
        bool up = UiActions.Point.WasReleased;

        // Forgets a dropdown that was destroyed or closed elsewhere, so that it does not go on
        // swallowing the pointer.
        if (openDropdown is { } open && (!EngineObject.Exists(open) || !open.IsOpen))
            openDropdown = open = null;
        if (openDropdown is not null)
        {
            HandleOpenList(openDropdown, point, down, up);
            return;
        }

        var hit = Raycast(point, out bool overUi);
        PointerOverUi = overUi;
        SetHovered(hit);

        // A press selects the control as well, so keyboard navigation carries on from where the
        // pointer clicked. Dragging starts on the frame after the press.
        if (down && hit is not null)
        {
            pressed = hit;
            hit.IsPressed = true;
            EventSystem.SetSelected(hit);
            hit.PointerDown(point);
        }
        else if (pressed is not null && UiActions.Point.IsHeld)
            pressed.PointerDrag(point);

        // Tested after the press, so a press and release within one frame still make a full click.
        // The field is cleared before PointerUp runs, so its handler finds no press in progress.
        // Pressing A and releasing over B passes false to A, and B gets nothing.
        if (up && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            released.IsPressed = false;
            if (EngineObject.Exists(released))
                released.PointerUp(point, hit == released);
        }
    }

    private void HandleOpenList(Dropdown dropdown, Vector2 point, bool down, bool up)
    {
        PointerOverUi = true;
        int item = dropdown.ItemAt(point);
        // The highlight follows the pointer only when it has moved; otherwise a resting mouse
        // would pull back a highlight set by other means every frame.
        if (item >= 0 && item != dropdown.HighlightedIndex && Controls.MousePosition != lastPointer)
        {
            dropdown.HighlightedIndex = item;
            UiSounds.RaiseHover(dropdown);
        }
        lastPointer = Controls.MousePosition;
        if (down)
            listPressed = true;
        // Only a release whose press was seen while the list was open counts. If the list opens
        // during a press, the release of that press is ignored instead of choosing an item or
        // closing the list.
        if (!up || !listPressed)
            return;
        listPressed = false;
        if (item >= 0)
            dropdown.Choose(item);
        else
            dropdown.Hide();
    }

    /// <summary>
    /// NaN equals nothing, so the first comparison counts as a movement.
    /// </summary>
    private Vector2 lastPointer = new(float.NaN);
    private bool listPressed;

    /// <summary>
    /// Tests the topmost target first and stops at the first one containing the point. A plain
    /// panel without a control thus returns null but still sets overUi, blocking the controls
    /// beneath it.
    /// </summary>
    private Selectable? Raycast(Vector2 point, out bool overUi)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!targetBoxes[i].Contains(point))
                continue;
            overUi = true;
            return targets[i].GetComponentInParent<Selectable>();
        }
        overUi = false;
        return null;
    }

    private void SetHovered(Selectable? hit)
    {
        if (hovered == hit)
            return;
        // The control hovered last frame may have been destroyed since, so it is checked before it
        // is written to.
        if (EngineObject.Exists(hovered))
            hovered.IsHovered = false;
        hovered = hit;
        HoveredControl = hit;
        if (hit is null)
            return;
        hit.IsHovered = true;
        // A control that cannot be used is still marked as hovered, but makes no sound.
        if (hit.IsInteractable)
            UiSounds.RaiseHover(hit);
    }

    private void HandleKeys()
    {
        // Comes before the navigation lock and the cursor check, so Cancel closes an open list in
        // spite of either. The return keeps that frame's other keys from acting too.
        if (openDropdown is { IsOpen: true } open && UiActions.Cancel.WasPressed)
        {
            open.Hide();
            return;
        }
        if (NavigationLocked)
            return;
        // A locked cursor means the player is playing: WASD and the arrows belong to the game then.
        if (Controls.CursorLock == CursorLockMode.Locked && openDropdown is null)
            return;
        // One action a frame: when several keys go down together, the first in this chain wins.
        if (UiActions.NavigateUp.WasPressed)
            Navigate(NavDirection.Up);
        else if (UiActions.NavigateDown.WasPressed)
            Navigate(NavDirection.Down);
        else if (UiActions.NavigateLeft.WasPressed)
            Navigate(NavDirection.Left);
        else if (UiActions.NavigateRight.WasPressed)
            Navigate(NavDirection.Right);
        else if (UiActions.NextControl.WasPressed)
            Cycle(UiActions.Reverse.IsHeld ? -1 : 1);
        else if (UiActions.Submit.WasPressed)
        {
            // Under a modal canvas the selection may still sit on a control below it; that one is out of reach.
            if (EventSystem.Selected is { } selected && selectables.Contains(selected))
                selected.Submit();
        }
    }

    private void Navigate(NavDirection direction)
    {
        var current = EventSystem.Selected;
        // The selected control has first claim on the direction; the selection moves on only if
        // Move returns false.
        if (current is not null && current.Move(direction))
            return;
        if (current is null)
        {
            SelectFirst();
            return;
        }
        var from = current.Box.Center;
        // Canvas y grows downward, so up is negative.
        var axis = direction switch
        {
            NavDirection.Up => -Vector2.UnitY,
            NavDirection.Down => Vector2.UnitY,
            NavDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Selectable? best = null;
        float bestScore = float.MinValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var candidate = selectables[i];
            if (candidate == current || !candidate.IsInteractable)
                continue;
            var offset = candidate.Box.Center - from;
            float along = Vector2.Dot(offset, axis);
            // Drops what lies behind or exactly level, and also a control with the same centre,
            // whose zero distance would otherwise be divided by below.
            if (along <= 0f)
                continue;
            // Prefer what lies straight ahead and near: the cosine over the distance.
            float score = along / offset.LengthSquared();
            // Moving right, an offset of (100, 0) scores 100/10000 = 0.01 and (60, 60) scores
            // 60/7200 ≈ 0.0083, so the straight one wins though it is farther. A tie keeps the
            // control drawn earlier.
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            EventSystem.SetSelected(best);
    }

    private void SelectFirst()
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i].IsInteractable)
            {
                EventSystem.SetSelected(selectables[i]);
                return;
            }
        }
    }

    private void Cycle(int step)
    {
        int count = selectables.Count;
        if (count == 0)
            return;
        // Also -1 when the selected control is not among those gathered this frame, such as one
        // under a modal canvas.
        int start = EventSystem.Selected is { } current ? selectables.IndexOf(current) : -1;
        for (int n = 1; n <= count; n++)
        {
            // The added count keeps the remainder from going negative: with 4 controls, stepping
            // back from 0 gives -1, then 3. With no start, stepping back would give -2, then 2,
            // and miss the last control, so the line below counts from the end instead.
            int index = ((start + step * n) % count + count) % count;
            if (start < 0 && step < 0)
                index = count - n;
            if (selectables[index].IsInteractable)
            {
                EventSystem.SetSelected(selectables[index]);
                return;
            }
        }
    }

    /// <summary>
    /// Unlike gathering, this starts from the first canvas, so those under a modal one stay
    /// visible.
    /// </summary>
    protected internal override void Draw()
    {
        if (!Raylib.IsWindowReady())
            return;
        var screen = ScreenSize;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
                DrawNode(canvas.Transform, canvas.ScaleFor(screen), 1f, isRoot: true);
        }
        // Drawn after all the canvases so that the list lies over them, at the scale of the canvas
        // it belongs to.
        if (openDropdown is { IsOpen: true } open && EngineObject.Exists(open) && open.GetComponentInParent<Canvas>() is { } owner)
            open.DrawList(owner.ScaleFor(screen));
    }

    private static void DrawNode(Transform node, float scale, float groupAlpha, bool isRoot = false)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || IsOwnLayer(obj, isRoot))
            return;
        // The factor is passed down by value, so it dims this branch and not its siblings.
        // Unusable controls nested in each other multiply: 0.45 × 0.45 ≈ 0.2.
        if (obj.GetComponent<Selectable>() is { IsInteractable: false })
            groupAlpha *= DisabledAlpha;
        UiDraw.GroupAlpha = groupAlpha;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiDrawable drawable and Behaviour { IsActiveAndEnabled: true } && drawable.IsVisible
                && obj.GetComponent<UiRect>() is { } rect)
                drawable.DrawUi(rect.Box, scale);
        }
        for (int i = 0; i < node.ChildCount; i++)
            DrawNode(node.GetChild(i), scale, groupAlpha);
        // The alpha is shared static state; resetting it keeps a dimmed branch from fading what is
        // drawn next, such as the dropdown list.
        UiDraw.GroupAlpha = 1f;
    }
}
