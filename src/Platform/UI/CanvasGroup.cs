using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Fades a UI subtree and switches its input off: alpha multiplies down the tree, a non-interactable group makes every
/// control below it non-interactable, and a group that does not block raycasts lets the pointer through to what lies behind.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from applying here.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the pointer hits of everything below this element to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Extra room in canvas units kept visible around the rectangle.</summary>
    public float Padding { get; set; }
}
