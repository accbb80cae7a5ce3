using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// The user interface of a runtime: draws the canvases and routes input to buttons. Each frame, after
/// the starts: pointers press the top-most usable button under them (elements that block the pointer
/// stop the search) and click it when released over it; bound keys press and release their controls
/// (only when nothing covers the control); arrow keys / d-pad move a selection among navigable buttons,
/// and Enter / pad South click the selection.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    // Made with room for a scene's interface, so a panel opening in play does not grow them.
    private const int RoomForElements = 512, RoomForButtons = 64;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiElement> drawList = new(RoomForElements);
    private readonly List<ControlBinding> bindings = new();
    private readonly List<UiButton> navigable = new(RoomForButtons);
    private readonly List<UiButton> candidates = new(RoomForButtons), lastCandidates = new(RoomForButtons);
    private int navigableVersion = -1, navigableButtons = -1;
    // Counts changes of what makes a button one the selection can move to (shown, usable, navigable) that
    // do not change the draw list itself.
    private int buttonsVersion;
    private readonly UiButton?[] pointerButton = new UiButton?[InputState.MaxPointers];
    private readonly bool[] pointerWasDown = new bool[InputState.MaxPointers];
    private bool anyPointerWasDown;
    // The button under the first pointer as last set on the buttons, and the draw list it was set on: while
    // neither changes, every button's hover flag already says what this frame would set.
    private UiButton? hovered;
    private int hoverVersion = -1;
    private UiButton? selected;
    // The draw list is walked out of the canvases again only after the interface changed (an element or canvas
    // switched on or off, an object moved in the hierarchy): most frames change nothing.
    private int version = 1, drawListVersion;
    private static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationIndex.CompareTo(b.CreationIndex);

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<ControlBinding> Bindings => bindings;

    /// <summary>The button the menu selection is on, if any.</summary>
    public UiButton? Selected => selected is not null && selected.CanUse ? selected : null;

    public ControlBinding Bind(UiButton button, Key[] keys, PadButton[]? pads = null)
    {
        var b = new ControlBinding(button, keys, pads ?? Array.Empty<PadButton>());
        bindings.Add(b);
        bindingsChecked = -1;
        return b;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        canvases.Sort(CanvasOrder);
        MarkChanged();
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        MarkChanged();
    }

    /// <summary>Something that decides what the interface holds changed: the draw list is collected again.</summary>
    internal void MarkChanged() => version++;

    /// <summary>A button was shown or hidden, made usable or not, or navigable or not.</summary>
    internal void MarkButtonsChanged() => buttonsVersion++;

    /// <summary>
    /// While set, keys and pad buttons neither press bound controls nor move the selection: a screen is
    /// waiting for the player to press the key they want for an action. Pointers still work.
    /// </summary>
    public bool KeysTaken { get; set; }

    internal void HandleInput()
    {
        DropDeadBindings();
        var input = runtime.Input;
        HandlePointers(input);
        if (KeysTaken) return;
        HandleBindings(input);
        HandleNavigation(input);
    }

    /// <summary>
    /// Under a screen cover the controls get no presses or clicks. A pointer that went down or up meanwhile
    /// is followed, so it is no new press when the cover goes, and a control held when the cover came is let
    /// go (without a click) once its pointer or keys are released.
    /// </summary>
    internal void FollowInputCovered()
    {
        DropDeadBindings();
        var input = runtime.Input;
        anyPointerWasDown = false;
        for (int i = 0; i < InputState.MaxPointers; i++)
        {
            bool down = false;
            for (int p = 0; p < input.PointerCount; p++)
                if (input.Pointers[p].Id == i) down = input.Pointers[p].Down;
            if (!down && pointerButton[i] is { } b)
            {
                pointerButton[i] = null;
                b.Release(click: false);
            }
            pointerWasDown[i] = down;
            anyPointerWasDown |= down;
        }
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Holding && !AnyHeld(b, input))
            {
                b.Holding = false;
                b.Button.Release(click: false);
            }
        }
    }

    private void HandlePointers(InputState input)
    {
        UpdateHover(input);
        // No pointer now and none down before (a keyboard or pad game, headless play): nothing to press or let go.
        if (input.PointerCount == 0 && !anyPointerWasDown) return;
        anyPointerWasDown = false;
        for (int i = 0; i < InputState.MaxPointers; i++)
        {
            bool down = false;
            Vector2 at = default;
            for (int p = 0; p < input.PointerCount; p++)
            {
                if (input.Pointers[p].Id != i) continue;
                down = input.Pointers[p].Down;
                at = input.Pointers[p].Position;
            }
            if (down && !pointerWasDown[i])
            {
                var hit = HitTest(at);
                if (hit is not null)
                {
                    pointerButton[i] = hit;
                    hit.Press();
                }
            }
            else if (!down && pointerWasDown[i])
            {
                var b = pointerButton[i];
                pointerButton[i] = null;
                if (b is not null) b.Release(click: HitTest(at) == b);
            }
            pointerWasDown[i] = down;
            anyPointerWasDown |= down;
        }
    }

    private void UpdateHover(InputState input)
    {
        CollectDrawList();
        UiButton? over = null;
        for (int p = 0; p < input.PointerCount; p++)
            if (input.Pointers[p].Id == 0) over = TopButtonAt(input.Pointers[p].Position);
        if (over != hovered || hoverVersion != drawListVersion)
        {
            for (int i = 0; i < drawList.Count; i++)
                if (drawList[i] is UiButton b) b.IsHovered = b == over;
            hovered = over;
            hoverVersion = drawListVersion;
        }
        if (over is not null && over.Navigable && over != selected && input.PointerCount > 0) Select(over);
    }

    private void HandleBindings(InputState input)
    {
        // Nothing went down or up since the last poll: no binding is pressed or let go.
        if (!input.ButtonsMayHaveChanged) return;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            bool pressed = false, released = false;
            for (int k = 0; k < b.Keys.Length; k++)
            {
                pressed |= input.WasPressed(b.Keys[k]);
                released |= input.WasReleased(b.Keys[k]);
            }
            for (int k = 0; k < b.Pads.Length; k++)
            {
                pressed |= input.WasPressed(b.Pads[k]);
                released |= input.WasReleased(b.Pads[k]);
            }
            if (pressed && !b.Holding && b.Button.CanUse && IsUncovered(b.Button))
            {
                b.Holding = true;
                b.Button.Press();
            }
            else if (released && b.Holding && !AnyHeld(b, input))
            {
                b.Holding = false;
                b.Button.Release();
            }
        }
    }

    private static bool AnyHeld(ControlBinding b, InputState input)
    {
        for (int k = 0; k < b.Keys.Length; k++) if (input.IsDown(b.Keys[k])) return true;
        for (int k = 0; k < b.Pads.Length; k++) if (input.IsDown(b.Pads[k])) return true;
        return false;
    }

    private void HandleNavigation(InputState input)
    {
        int dx = 0, dy = 0;
        bool confirm = false;
        // Nothing went down since the last poll (most frames): no key or button was pressed.
        if (input.ButtonsMayHaveChanged)
        {
            if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DPadLeft)) dx = -1;
            if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DPadRight)) dx = 1;
            if (input.WasPressed(Key.Up) || input.WasPressed(PadButton.DPadUp)) dy = -1;
            if (input.WasPressed(Key.Down) || input.WasPressed(PadButton.DPadDown)) dy = 1;
            confirm = input.WasPressed(Key.Enter) || input.WasPressed(PadButton.South);
        }
        // The stick moves through menus too, one step per push (its y grows upwards, the screen's down).
        if (dx == 0) dx = input.StickPressedX;
        if (dy == 0) dy = -input.StickPressedY;

        // A menu shows where the keyboard is from its first frame: the default button is selected as
        // soon as a screen has buttons to move between, and again when the selected one goes away.
        CollectNavigable();
        if (navigable.Count == 0) return;
        if (selected is null || !Holds(navigable, selected))
        {
            Select(DefaultOf(navigable));
            if (!confirm) return;
        }
        if (dx == 0 && dy == 0 && !confirm) return;
        if (confirm)
        {
            selected!.Click();
            return;
        }
        var from = Centre(selected!.Rect);
        var dir = new Vector2(dx, dy);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < navigable.Count; i++)
        {
            var c = navigable[i];
            if (c == selected) continue;
            var d = Centre(c.Rect) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            // A button that overlaps the selected one across the move lies in its row or column, and the nearest
            // of those is the next one, however far apart their centres lie (a wide button just above a narrow
            // one). Only when there is none does the move go aside, to the nearest by the old measure.
            float gap = dir.X != 0 ? Gap(selected!.Rect.Y, selected.Rect.H, c.Rect.Y, c.Rect.H)
                                   : Gap(selected!.Rect.X, selected.Rect.W, c.Rect.X, c.Rect.W);
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = gap > 0f ? OutOfLine + along + across * 2f : along + across * 0.1f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best is not null) Select(best);
    }

    // By reference (a list's own search would make its comparer the first time a menu shows).
    private static bool Holds(List<UiButton> buttons, UiButton b)
    {
        for (int i = 0; i < buttons.Count; i++) if (buttons[i] == b) return true;
        return false;
    }

    private static UiButton DefaultOf(List<UiButton> buttons)
    {
        UiButton best = buttons[0];
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].DefaultRank > best.DefaultRank) best = buttons[i];
        return best;
    }

    private void Select(UiButton b)
    {
        bindingsChecked = -1;
        if (selected is not null) selected.IsSelected = false;
        selected = b;
        b.IsSelected = true;
    }

    // Ranks every button out of line after every button in line.
    private const float OutOfLine = 1_000_000f;

    private static float Gap(float a, float aSize, float b, float bSize) =>
        MathF.Max(0f, MathF.Max(b - (a + aSize), a - (b + bSize)));

    private static Vector2 Centre(RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);

    private void CollectNavigable()
    {
        CollectDrawList();
        // The same interface and the same buttons' flags as when last worked out: the same buttons to move between.
        if (navigableVersion == version && navigableButtons == buttonsVersion) return;
        navigableButtons = buttonsVersion;
        candidates.Clear();
        for (int i = 0; i < drawList.Count; i++)
            if (drawList[i] is UiButton b && b.Navigable && b.Shown && b.CanUse) candidates.Add(b);
        // Whether something covers a button is worked out again only when the interface or the usable buttons
        // changed: on most frames neither did.
        if (navigableVersion == version && Same(candidates, lastCandidates)) return;
        navigableVersion = version;
        lastCandidates.Clear();
        lastCandidates.AddRange(candidates);
        navigable.Clear();
        for (int i = 0; i < candidates.Count; i++)
            if (IsUncovered(candidates[i])) navigable.Add(candidates[i]);
    }

    private static bool Same(List<UiButton> a, List<UiButton> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    // The count of destroyed objects when the bindings and the selection were last looked through.
    private int bindingsChecked = -1;

    private void DropDeadBindings()
    {
        // Nothing destroyed since the last look (and nothing bound or selected since): every button is as alive as it was.
        int destroyed = SceneObject.DestroyedCount;
        if (destroyed == bindingsChecked) return;
        bindingsChecked = destroyed;
        for (int i = bindings.Count - 1; i >= 0; i--)
            if (bindings[i].Button.Object is null || bindings[i].Button.Object.IsDestroyed) bindings.RemoveAt(i);
        if (selected is not null && (selected.Object is null || selected.Object.IsDestroyed)) selected = null;
    }

    /// <summary>The top-most usable button at a canvas point, or null (also when a blocking element is on top).</summary>
    public UiButton? HitTest(Vector2 point)
    {
        CollectDrawList();
        return TopButtonAt(point);
    }

    // On the draw list as last collected.
    private UiButton? TopButtonAt(Vector2 point)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            // Only a usable button or an element that blocks the pointer can end the search: the others (labels,
            // pictures) are passed over without working out where they lie.
            if (!e.Shown) continue;
            var button = e as UiButton;
            bool usable = button is not null && button.CanUse;
            if (!usable && !e.BlocksPointer) continue;
            if (!e.Rect.Contains(point)) continue;
            return usable ? button : null;
        }
        return null;
    }

    /// <summary>Whether nothing that blocks the pointer is drawn over the button's centre.</summary>
    public bool IsUncovered(UiButton button)
    {
        var c = Centre(button.Rect);
        CollectDrawList();
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e == button) return true;
            if (IsInside(e, button)) continue; // the button's own label or icon
            if (e.Shown && (e.BlocksPointer || e is UiButton { CanUse: true }) && e.Rect.Contains(c)) return false;
        }
        return true;
    }

    private static bool IsInside(UiElement e, UiButton button)
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
            if (t == button.Transform) return true;
        return e.Object == button.Object;
    }

    private void CollectDrawList()
    {
        if (drawListVersion == version) return;
        drawListVersion = version;
        drawList.Clear();
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].Object);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (int c = 0; c < o.ComponentCount; c++)
            if (o.ComponentAt(c) is UiElement e && e.IsLive) drawList.Add(e);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object);
    }

    /// <summary>Draws every live canvas, each in hierarchy order (later on top).</summary>
    internal void Render(IRenderer renderer)
    {
        CollectDrawList();
        for (int i = 0; i < drawList.Count; i++)
        {
            var e = drawList[i];
            if (e.Shown) e.Draw(renderer, e.Rect);
        }
    }
}
