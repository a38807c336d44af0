using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the track.
/// The fill and handle are laid out from the value: the fill spans its parent up to the value, the handle's anchors along the
/// track sit at the value inside its parent (the slide area).</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, value;
    Vector2 grabOffset;

    public UiEvent<float> OnValueChanged { get; private set; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }

    bool wholeNumbers;
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>Setting it clamps, rounds for whole numbers, and runs <see cref="OnValueChanged"/> when the value changes.</summary>
    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => max == min ? 0f : System.Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * System.Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = System.Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        float a = Reversed ? 1f - t : t;
        if (FillRect != null)
        {
            if (!Vertical)
            {
                FillRect.AnchorMin = new Vector2(Reversed ? a : 0f, 0f);
                FillRect.AnchorMax = new Vector2(Reversed ? 1f : a, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, Reversed ? a : 0f);
                FillRect.AnchorMax = new Vector2(1f, Reversed ? 1f : a);
            }
        }
        if (HandleRect != null)
        {
            // Only the anchors along the track move: a handle stretched across the slide area stays stretched, and a
            // fixed-size one (a round knob) keeps its size.
            var min = HandleRect.AnchorMin; var max = HandleRect.AnchorMax;
            HandleRect.AnchorMin = Vertical ? min with { Y = a } : min with { X = a };
            HandleRect.AnchorMax = Vertical ? max with { Y = a } : max with { X = a };
        }
    }

    protected override void OnEnable() => UpdateVisuals();

    /// <summary>The rectangle the handle travels in.</summary>
    RectTransform Area =>
        HandleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
        ?? FillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
        ?? RectTransform;

    bool IDragHandler.UseDragThreshold => false;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        grabOffset = Vector2.Zero;
        // Pressing on the handle keeps the grab point under the pointer instead of jumping.
        if (HandleRect != null)
        {
            var local = HandleRect.ScreenToLocal(e.Position);
            var r = HandleRect.CanvasRect;
            if (local is { } p && r.Contains(p)) grabOffset = p - r.Center;
        }
        FollowPointer(e.Position);
    }

    public void OnDrag(PointerEvent e) { if (IsInteractable()) FollowPointer(e.Position); }

    void FollowPointer(Vector2 screen)
    {
        var area = Area;
        if (area.ScreenToLocal(screen) is not { } p) return;
        p -= grabOffset;
        var r = area.CanvasRect;
        float t = Vertical ? (r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (p.X - r.X) / r.Width : 0f);
        t = System.Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override Component CloneShallow()
    {
        var c = (Slider)base.CloneShallow();
        c.OnValueChanged = OnValueChanged.Copy();
        return c;
    }
}

/// <summary>An on/off switch flipped by a click; its <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public Graphic? Graphic { get => graphic; set { graphic = value; if (value != null) value.Enabled = isOn; } }

    public bool IsOn { get => isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    void Set(bool v, bool notify)
    {
        bool changed = v != isOn;
        isOn = v;
        if (graphic != null) graphic.Enabled = v;
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable() { if (graphic != null) graphic.Enabled = isOn; }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        UiSystem.Current?.RaiseClicked(this);
        IsOn = !IsOn;
    }

    protected internal override Component CloneShallow()
    {
        var c = (Toggle)base.CloneShallow();
        c.OnValueChanged = OnValueChanged.Copy();
        return c;
    }
}
