using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// Finds and clicks buttons. Draw order is canvases by ascending sort order (ties: creation order), each
/// walked depth first with children after parents; a canvas nested in another is drawn as its own root.
/// The topmost button (last in that order) under the pointer takes a press, and a canvas that blocks the
/// pointer hides every button below it.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<int> _buttonCanvas = new();
    private Button? _pressed;
    private Button? _focused;
    private Button? _held;
    private float _textScale = 1f;

    public UiSystem(World world)
    {
        _world = world;
    }

    /// <summary>
    /// How much larger than laid out the player wants text (1, 1.25, 1.5): each label grows by it as far as its own
    /// box allows, so a layout made for 1 holds at any size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 2f);
    }

    /// <summary>The button the pointer went down on and still holds, or null.</summary>
    public Button? PressedButton => _pressed is { IsAlive: true } ? _pressed : null;

    public Button? FocusedButton => _focused is { IsAlive: true } ? _focused : null;

    /// <summary>True during a press that began on a button or on a pointer-blocking canvas, until its release.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Called once a frame after input is taken: presses, releases and clicks.</summary>
    public void ProcessPointer(InputState input)
    {
        if (_pressed is not null && !_pressed.IsClickable)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }

        var point = input.PointerCanvasPosition;
        if (input.RawPointerPressed)
        {
            ClearFocusFlag();
            Release();
            EndHeldLook();
            var hit = HitTest(point, out var blocked);
            PointerCaptured = hit is not null || blocked;
            if (hit is not null)
            {
                _pressed = hit;
                hit.IsPressed = true;
            }
        }

        if (_pressed is not null)
        {
            _pressed.IsPressed = input.RawPointerHeld && _pressed.CanvasRect.Contains(point);
        }

        if (input.RawPointerReleased || (!input.RawPointerHeld && !input.RawPointerPressed))
        {
            var button = _pressed;
            Release();
            PointerCaptured = false;
            if (button is not null && input.RawPointerReleased && button.IsClickable && button.CanvasRect.Contains(point))
            {
                button.Click();
            }
        }
    }

    /// <summary>Keeps <paramref name="button"/> looking pressed after its click; one button at a time.</summary>
    internal void HoldPressedLook(Button button)
    {
        if (!ReferenceEquals(_held, button))
        {
            EndHeldLook();
        }

        _held = button;
    }

    /// <summary>An active, interactable button whose object has exactly this name, or null.</summary>
    public Button? FindButton(string objectName)
    {
        var all = _world.Registry.All(typeof(Button));
        for (var i = 0; i < all.Count; i++)
        {
            var b = (Button)all[i];
            if (b.IsClickable && b.Object.Name == objectName)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Active buttons in draw order (topmost last).</summary>
    public void CollectButtons(List<Button> results)
    {
        Refresh();
        results.AddRange(_buttons);
    }

    /// <summary>Active canvases in draw order.</summary>
    public void CollectCanvases(List<Canvas> results)
    {
        results.Clear();
        var all = _world.Registry.All(typeof(Canvas));
        for (var i = 0; i < all.Count; i++)
        {
            var c = (Canvas)all[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Stable insertion by sort order.
            var at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            results.Insert(at, c);
        }
    }

    /// <summary>The topmost clickable button at a canvas point, or null.</summary>
    public Button? ButtonAt(Vector2 canvasPoint) => HitTest(canvasPoint, out _);

    /// <summary>Whether a canvas point is over a clickable button or a pointer-blocking canvas.</summary>
    public bool IsOverUi(Vector2 canvasPoint)
    {
        var hit = HitTest(canvasPoint, out var blocked);
        return hit is not null || blocked;
    }

    /// <summary>The frame a focused button was last clicked by <see cref="ActivateFocused"/> (-1: never).</summary>
    public long ActivatedFrame { get; private set; } = -1;

    /// <summary>
    /// Moves the keyboard focus to the nearest clickable button in a direction (x right, y down). With
    /// <paramref name="within"/>, only buttons under that object count (a card over a screen whose buttons still
    /// take clicks), and a focus outside it moves to its first button.
    /// </summary>
    public void MoveFocus(int dx, int dy, SceneObject? within = null)
    {
        Refresh();
        var current = FocusedButton;
        if (current is null || !IsReachable(current, within))
        {
            SetFocus(FirstReachable(within));
            return;
        }

        var dir = new Vector2(dx, dy);
        if (dir == Vector2.Zero)
        {
            return;
        }

        dir = Vector2.Normalize(dir);
        var from = current.CanvasRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        var floor = LowestVisibleCanvas();
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (ReferenceEquals(b, current) || !b.Interactable || _buttonCanvas[i] < floor || (within is not null && !IsUnder(b, within)))
            {
                continue;
            }

            var delta = b.CanvasRect.Center - from;
            var along = Vector2.Dot(delta, dir);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * dir.Y) - (delta.Y * dir.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>
    /// Whether the focus is on a button a player can see and reach now: clickable, on a canvas no pointer-blocking
    /// canvas hides, and under <paramref name="within"/> when that is given.
    /// </summary>
    public bool FocusIsReachable(SceneObject? within = null)
    {
        var current = FocusedButton;
        if (current is null)
        {
            return false;
        }

        Refresh();
        return IsReachable(current, within);
    }

    /// <summary>
    /// Whether the focus is on a clickable button (under <paramref name="within"/> when that is given), without
    /// rebuilding the draw order: cheap enough to ask every frame.
    /// </summary>
    public bool FocusIsOn(SceneObject? within)
    {
        var current = FocusedButton;
        return current is not null && current.IsClickable && (within is null || IsUnder(current, within));
    }

    /// <summary>Focuses <paramref name="preferred"/> when it can be reached, else the first reachable button under <paramref name="within"/>.</summary>
    public void FocusFirst(SceneObject? within, Button? preferred = null)
    {
        Refresh();
        SetFocus(preferred is not null && IsReachable(preferred, within) ? preferred : FirstReachable(within));
    }

    /// <summary>Clicks the focused button, if it can be clicked.</summary>
    public void ActivateFocused()
    {
        var b = FocusedButton;
        if (b is not null && b.IsClickable)
        {
            ActivatedFrame = _world.Clock.FrameCount;
            b.Click();
        }
    }

    private static bool IsUnder(Button button, SceneObject root)
    {
        for (var t = button.Object.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, root))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsReachable(Button button, SceneObject? within)
    {
        if (!button.IsClickable || (within is not null && !IsUnder(button, within)))
        {
            return false;
        }

        var at = _buttons.IndexOf(button);
        return at >= 0 && _buttonCanvas[at] >= LowestVisibleCanvas();
    }

    private Button? FirstReachable(SceneObject? within)
    {
        if (within is null)
        {
            return FirstOnTopCanvas();
        }

        var floor = LowestVisibleCanvas();
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttonCanvas[i] >= floor && _buttons[i].Interactable && IsUnder(_buttons[i], within))
            {
                return _buttons[i];
            }
        }

        return null;
    }

    /// <summary>Gives the focus to <paramref name="button"/> (null: nobody).</summary>
    public void SetFocus(Button? button)
    {
        ClearFocusFlag();
        _focused = button;
        if (button is not null)
        {
            button.FocusFlag = true;
        }
    }

    private void ClearFocusFlag()
    {
        if (_focused is not null)
        {
            _focused.FocusFlag = false;
        }

        _focused = null;
    }

    private void EndHeldLook()
    {
        _held?.EndPressedLook();
        _held = null;
    }

    private void Release()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = null;
    }

    private Button? HitTest(Vector2 point, out bool blocked)
    {
        Refresh();
        blocked = false;
        var i = _buttons.Count - 1;
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            for (; i >= 0 && _buttonCanvas[i] == c; i--)
            {
                var b = _buttons[i];
                if (b.Interactable && b.CanvasRect.Contains(point))
                {
                    return b;
                }
            }

            if (_canvases[c].BlocksPointer)
            {
                blocked = true;
                return null;
            }
        }

        return null;
    }

    private Button? FirstOnTopCanvas()
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            for (var i = 0; i < _buttons.Count; i++)
            {
                if (_buttonCanvas[i] == c && _buttons[i].Interactable)
                {
                    return _buttons[i];
                }
            }

            if (_canvases[c].BlocksPointer)
            {
                break;
            }
        }

        return null;
    }

    private int LowestVisibleCanvas()
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            if (_canvases[c].BlocksPointer)
            {
                return c;
            }
        }

        return 0;
    }

    /// <summary>Rebuilds the draw-ordered button list (only on a press, a release or a focus move).</summary>
    private void Refresh()
    {
        CollectCanvases(_canvases);
        _buttons.Clear();
        _buttonCanvas.Clear();
        for (var c = 0; c < _canvases.Count; c++)
        {
            Walk(_canvases[c].Object, c, isRoot: true);
        }
    }

    private void Walk(SceneObject obj, int canvasIndex, bool isRoot)
    {
        if (!obj.ActiveSelf || (!isRoot && obj.GetBehaviour<Canvas>() is not null))
        {
            return;
        }

        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviour(i) is Button { IsActiveAndEnabled: true } b)
            {
                _buttons.Add(b);
                _buttonCanvas.Add(canvasIndex);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Object, canvasIndex, isRoot: false);
        }
    }
}
