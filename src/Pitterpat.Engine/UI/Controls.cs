using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Engine.UI;

/// <summary>
/// A pressable element. While held it sinks a few units and shows its pressed art; a press and
/// release on it raises <see cref="OnClick"/> and the shared <see cref="ClickSound"/>.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerHoverHandler, ISubmitHandler
{
    /// <summary>Every click of every button: the game's audio plays its click here.</summary>
    public static event Action? ClickSound;

    public bool Interactable = true;
    /// <summary>Off for a button that makes a sound of its own, such as a switch.</summary>
    public bool PlaysClickSound = true;
    public float SinkDepth = 6;
    /// <summary>The image or panel whose art changes while pressed (none: only the sinking).</summary>
    public UiImage? TargetImage;
    public SlicedPanel? TargetPanel;
    public string? NormalArt, PressedArt;
    public event Action? OnClick;

    public bool IsPressed { get; private set; }
    /// <summary>The mouse is over it; with <see cref="HoverScale"/> set it grows a little.</summary>
    public bool IsHovered { get; private set; }
    public float HoverScale = 1;

    public void OnPointerEnter()
    {
        IsHovered = true;
        if (HoverScale != 1 && IsInteractable && GetComponent<UiRect>() is { } r) r.Scale = new Vector2(HoverScale);
    }

    public void OnPointerExit()
    {
        IsHovered = false;
        if (HoverScale != 1 && GetComponent<UiRect>() is { } r) r.Scale = Vector2.One;
    }
    public bool IsInteractable => Interactable && UiGroup.AllowsInteraction(GameObject);

    static UiButton() => Runtime.Booting += ResetClickSound;

    public void OnPointerDown(ref UiPointer e)
    {
        if (!IsInteractable) return;
        SetPressed(true);
    }

    public void OnPointerUp(ref UiPointer e) => SetPressed(false);

    public void OnPointerClick(ref UiPointer e)
    {
        if (!IsInteractable) return;
        Click();
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable) Click();
    }

    /// <summary>Acts as a click (keyboard, tools): the sound and the handlers.</summary>
    public void Click()
    {
        if (PlaysClickSound)
        {
            try { ClickSound?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, "Click sound"); }
        }
        OnClick?.Invoke();
    }

    void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        if (GetComponent<UiRect>() is { } r) r.VisualOffset = pressed ? new Vector2(0, SinkDepth) : Vector2.Zero;
        var art = pressed && PressedArt is not null ? PressedArt : NormalArt;
        if (art is null) return;
        if (TargetImage is not null) TargetImage.ArtPath = art;
        if (TargetPanel is not null) TargetPanel.ArtPath = art;
    }

    protected internal override void OnDisabled() => SetPressed(false);

    // The pressed look is loaded with the button, so that it is ready (read ahead in a window) by the first press.
    protected internal override void OnStarted()
    {
        if (PressedArt is null) return;
        var art = Runtime.Current.Resources.LoadArt(PressedArt);
        if (Runtime.Current.Resources.PrepareArtInBackground) art?.PrepareSoon();
    }

    /// <summary>Forgets the click sound's listeners, as a new game boots.</summary>
    public static void ResetClickSound() => ClickSound = null;
}

/// <summary>An on/off switch: a click flips it; the check mark shows while it is on.</summary>
public sealed class UiToggle : Component, IPointerClickHandler
{
    bool isOn;
    public bool Interactable = true;
    public GameObject? Checkmark;
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state; the handlers hear of it only when <paramref name="notify"/> is on.</summary>
    public void Set(bool value, bool notify)
    {
        if (isOn == value) { Checkmark?.SetActive(value); return; }
        isOn = value;
        Checkmark?.SetActive(value);
        if (notify) OnValueChanged?.Invoke(value);
    }

    public void OnPointerClick(ref UiPointer e)
    {
        if (!Interactable || !UiGroup.AllowsInteraction(GameObject)) return;
        IsOn = !isOn;
    }

    protected internal override void OnCreated() => Checkmark?.SetActive(isOn);
}

/// <summary>A value between two ends, set by pressing or dragging along it; shows as a fill bar and a handle.</summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler, IPointerClickHandler
{
    float value;
    public float Min = 0, Max = 1;
    public bool WholeNumbers;
    public bool Interactable = true;
    public UiImage? Fill;
    public UiRect? Handle;
    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Max > Min ? (value - Min) / (Max - Min) : 0;
        set => Value = Min + Math.Clamp(value, 0, 1) * (Max - Min);
    }

    public void Set(float v, bool notify)
    {
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (Fill is not null) Fill.FillAmount = NormalizedValue;
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(NormalizedValue, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnCreated() => UpdateVisuals();

    void SetFromPointer(Vector2 p)
    {
        if (!Interactable || !UiGroup.AllowsInteraction(GameObject)) return;
        if (GetComponent<UiRect>() is not { } r || !r.Matrix.TryInvert(out var inv)) return;
        var local = inv.MapPoint(p.X, p.Y);
        float t = r.Rect.Width > 0 ? (local.X - r.Rect.Left) / r.Rect.Width : 0;
        NormalizedValue = t;
    }

    public void OnPointerDown(ref UiPointer e) => SetFromPointer(e.Position);
    public void OnPointerClick(ref UiPointer e) { }
    public void OnBeginDrag(ref UiPointer e) => SetFromPointer(e.Position);
    public void OnDrag(ref UiPointer e) => SetFromPointer(e.Position);
    public void OnEndDrag(ref UiPointer e) => SetFromPointer(e.Position);
}

/// <summary>
/// A one-line text field: a click gives it the focus, typed text goes in (up to the maximum
/// length), Backspace takes the last character off, Enter submits, Escape lets go and Tab moves on
/// to the next field. The text is the player's own, so its label never reads markup. A text wider
/// than its label keeps its end, where the typing is, in view (the label's box should clip it).
/// </summary>
public sealed class UiTextInput : Component, IPointerClickHandler, IFocusable, IRaycastTarget, IHasDisplayText
{
    string value = "";
    public int MaxLength = 16;
    public Label? TextLabel;
    public Label? Placeholder;
    /// <summary>The caret: shown in blinks while focused.</summary>
    public GameObject? Caret;
    /// <summary>Shown while focused: a ring round the field.</summary>
    public GameObject? FocusRing;
    /// <summary>The field that Tab hands the focus to.</summary>
    public UiTextInput? Next;
    public float BlinkPeriod = 1f;
    public bool Interactable = true;
    /// <summary>A secret: the label and the shown text carry one dot per character, never the text.</summary>
    public bool Masked;
    public event Action<string>? OnValueChanged;
    public event Action<string>? OnSubmit;

    public bool IsFocused { get; private set; }
    public bool RaycastTarget => true;
    public string? DisplayText => value.Length > 0 ? Shown : Placeholder?.Text;

    string Shown => Masked ? new string('\u2022', value.Length) : value;
    double focusTime;
    long focusFrame = -1;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (value.Length > MaxLength) value = value[..MaxLength];
            if (value == this.value) return;
            this.value = value;
            // The caret stays lit while the text changes, and blinks again once it rests.
            focusTime = Runtime.Current.Clock.UnscaledElapsed;
            Refresh();
            OnValueChanged?.Invoke(value);
        }
    }

    protected internal override void OnCreated() => Refresh();

    void Refresh()
    {
        if (TextLabel is not null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = Shown;
            if (TextLabel.GetComponent<UiRect>() is { } box)
            {
                TextLabel.LayoutFor(box.Rect.Width, box.Rect.Height);
                TextLabel.AlignX = TextWidth > box.Rect.Width - 2 * TextLabel.SideRoom ? AlignX.Right : AlignX.Left;
            }
        }
        Placeholder?.GameObject.SetActive(value.Length == 0 && !IsFocused);
        Caret?.SetActive(IsFocused);
        FocusRing?.SetActive(IsFocused);
    }

    float TextWidth => TextLabel is { Lines: { Count: > 0 } lines } && value.Length > 0 ? lines[^1].Width : 0;

    public void OnPointerClick(ref UiPointer e)
    {
        if (Interactable && !IsFocused) UiSystem.Current.Focus(this);
    }

    public void OnFocus()
    {
        IsFocused = true;
        focusTime = Runtime.Current.Clock.UnscaledElapsed;
        focusFrame = Runtime.Current.Clock.Frame;
        Refresh();
    }

    public void OnBlur()
    {
        IsFocused = false;
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        if (IsFocused) UiSystem.Current.Focus(null);
    }

    protected internal override void OnFrame()
    {
        // A field given the focus this frame leaves its keys alone: the Tab that brought it here is not its own.
        if (!IsFocused || Runtime.Current.Clock.Frame == focusFrame) return;
        var input = Runtime.Current.Input;
        var typed = input.Text;
        if (typed.Length > 0)
        {
            var next = value;
            foreach (var ch in typed)
                if (!char.IsControl(ch) && next.Length < MaxLength) next += ch;
            Value = next;
        }
        if (input.KeyDown(Key.Backspace) && value.Length > 0)
        {
            int cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) ? 2 : 1;
            Value = value[..^cut];
        }
        if (input.KeyDown(Key.Enter))
        {
            UiSystem.Current.Focus(null);
            OnSubmit?.Invoke(value);
        }
        else if (input.KeyDown(Key.Tab) && Next is { Interactable: true, IsActiveAndEnabled: true })
        {
            UiSystem.Current.Focus(Next);
            return;
        }
        else if (input.KeyDown(Key.Escape)) UiSystem.Current.Focus(null);
        if (Caret is not null)
        {
            double t = (Runtime.Current.Clock.UnscaledElapsed - focusTime) % BlinkPeriod;
            Caret.SetActive(t < BlinkPeriod / 2);
            PlaceCaret();
        }
    }

    // The caret stands after the last character of the text label, at its right edge once the text fills it.
    void PlaceCaret()
    {
        if (TextLabel is null || Caret!.GetComponent<UiRect>() is not { } caret || TextLabel.GetComponent<UiRect>() is not { } box) return;
        TextLabel.LayoutFor(box.Rect.Width, box.Rect.Height);
        float air = TextLabel.SideRoom;
        float x = box.Rect.Left + air + MathF.Min(TextWidth, box.Rect.Width - 2 * air);
        var parent = Caret.Parent?.GetComponent<UiRect>();
        float left = parent?.Rect.Left ?? 0;
        caret.AnchorMin = caret.AnchorMax = new Vector2(0, 0.5f);
        caret.AnchoredPosition = new Vector2(x - left + caret.SizeDelta.X * caret.Pivot.X + 2, 0);
    }
}
