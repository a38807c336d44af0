using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Tints a control's graphic by its state. Values multiply the graphic's colour; above 1 brightens.</summary>
/// <summary><see cref="HighlightLift"/> also moves the hovered colour that far toward white, so dark buttons show hover too.</summary>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds = 0.08f, float HighlightLift = 0.1f)
{
    public static readonly ColorTints Default = new(Color.White, new Color(1.1f, 1.1f, 1.1f), new Color(0.78f, 0.78f, 0.78f), new Color(0.6f, 0.6f, 0.6f, 0.55f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A control the pointer can hover and press: tracks its state and tints its target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? target;
    bool targetSet;
    internal bool hovered, pressed;
    internal Color currentTint = Color.White;
    internal float currentLift;
    internal bool tintStarted;

    public bool Interactable { get; set; } = true;
    public ColorTints Colors { get; set; } = ColorTints.Default;

    /// <summary>The graphic tinted by the state (the image on this object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? target : GetComponent<Image>();
        set { target = value; targetSet = true; }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Interactable here and in every canvas group above, and enabled on an active object.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public SelectionState State => !IsInteractable() ? SelectionState.Disabled : pressed && hovered ? SelectionState.Pressed : hovered || pressed ? SelectionState.Highlighted : SelectionState.Normal;

    internal Color TargetTint => State switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    /// <summary>Eases the tint toward the state's colour on real time (menus work while the game is paused).</summary>
    internal void StepTint(float unscaledDt)
    {
        var want = TargetTint;
        float wantLift = State == SelectionState.Highlighted ? Colors.HighlightLift : 0f;
        if (!tintStarted || Colors.FadeSeconds <= 0f) { currentTint = want; currentLift = wantLift; tintStarted = true; }
        else
        {
            float k = System.Math.Clamp(unscaledDt / Colors.FadeSeconds, 0f, 1f);
            currentTint = Color.Lerp(currentTint, want, k);
            currentLift += (wantLift - currentLift) * k;
        }
        var g = TargetGraphic;
        if (g != null) { g.Tint = currentTint; g.Lift = currentLift; }
    }

    protected override void OnDisable()
    {
        hovered = pressed = false;
        tintStarted = false;
        var g = TargetGraphic;
        if (g != null) { g.Tint = Color.White; g.Lift = 0f; }
    }

    protected internal override Component CloneShallow()
    {
        var c = (Selectable)base.CloneShallow();
        c.hovered = c.pressed = c.tintStarted = false;
        return c;
    }

    public virtual void OnPointerEnter(PointerEvent e) => hovered = true;
    public virtual void OnPointerExit(PointerEvent e) => hovered = false;
    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable()) pressed = true; }
    public virtual void OnPointerUp(PointerEvent e) => pressed = false;
}

/// <summary>Runs its actions when clicked (pressed and released over it) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();
    /// <summary>Raised before the actions on every accepted click (the click sound).</summary>
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts); does nothing while it is not interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Clicked?.Invoke();
        UiSystem.Current?.RaiseClicked(this);
        OnClick.Invoke();
    }

    protected internal override Component CloneShallow()
    {
        var c = (Button)base.CloneShallow();
        c.OnClick = OnClick.Copy();
        return c;
    }
}
