using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// A clickable rect: a press inside and a release inside make a click, fired on the release.
/// Keyboard and gamepad reach it through the UI system's focus.
/// </summary>
public sealed class Button : UiElement
{
    private Image? _targetGraphic;
    private double _clickedAt = double.NegativeInfinity;

    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted while pressed; when null the image on the same object, if any.</summary>
    public Image? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.OwnerButton, this))
            {
                _targetGraphic.OwnerButton = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.OwnerButton = this;
            }
        }
    }

    /// <summary>Has the keyboard/gamepad focus (at most one button has it; setting it moves it here).</summary>
    public bool Focused
    {
        get => FocusFlag;
        set
        {
            if (value == FocusFlag || !IsAlive)
            {
                return;
            }

            World.Ui.SetFocus(value ? this : null);
        }
    }

    internal bool FocusFlag { get; set; }

    /// <summary>The focus ring's colour: white over the game, dark on a light card where white would not show.</summary>
    public Color FocusColor { get; set; } = Color.White;

    /// <summary>The pointer went down on it and is still held inside it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Drawn pressed: while the pointer holds it, and for <see cref="PressedHoldSeconds"/> of real time after a
    /// click, so what a click starts (a reload, a timed restart, a tower being built) follows a button that
    /// visibly took it, whichever frame the press and the release came in.
    /// </summary>
    public bool ShowsPressed => IsPressed || (IsAlive && World.Clock.RealTime - _clickedAt < PressedHoldSeconds);

    /// <summary>How long a click keeps the pressed look (real time: the home screen and the pause hold game time still).</summary>
    public float PressedHoldSeconds { get; set; } = 1f;

    /// <summary>Multiplies the graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.68f, 0.68f, 0.68f, 1f);

    /// <summary>
    /// The graphic's colour while pressed: darker, and a see-through graphic more opaque, since darkening alone
    /// leaves a faint black disc as it was.
    /// </summary>
    public Color PressedColor(Color c)
    {
        var t = c * PressedTint;
        return t with { A = t.A + ((1f - t.A) * 0.45f) };
    }

    /// <summary>Multiplies the graphic's colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Times <see cref="OnClick"/> has fired.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The image drawn for this button.</summary>
    public Image? Graphic => _targetGraphic ?? Object.GetBehaviour<Image>();

    /// <summary>Whether it can take a click now: alive, active in the scene, enabled and interactable.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>Fires the click as if tapped. Errors in the handler are logged, never thrown.</summary>
    public void Click()
    {
        if (!IsClickable)
        {
            return;
        }

        ClickCount++;
        _clickedAt = World.Clock.RealTime;
        World.Ui.HoldPressedLook(this);
        using var step = World.EnterStep();
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception ex)
        {
            World.Log.Error($"The button '{Object.Name}' failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Ends the pressed look a click left (another press has begun).</summary>
    internal void EndPressedLook() => _clickedAt = double.NegativeInfinity;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (_targetGraphic is null && Object.GetBehaviour<Image>() is { } image)
        {
            image.OwnerButton ??= this;
        }
    }
}
