using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>A list entry's entry animation: while enabled it slides in from the left and fades up, each entry a little after the one above.</summary>
public sealed class ShowcaseEntrySlide : Behaviour
{
    public float delay;
    public float length = 0.45f;
    public float fromX = -120f;

    RectTransform? rect;
    CanvasGroup? group;
    Vector2 home;
    float t;
    bool homeKnown;

    protected override void OnEnable()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>();
        if (rect != null && !homeKnown) { home = rect.AnchoredPosition; homeKnown = true; }
        t = -delay;
        Apply();
    }

    protected override void OnDisable()
    {
        t = length;
        Apply();
    }

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float k = System.Math.Clamp(t / length, 0f, 1f);
        float e = 1f - (1f - k) * (1f - k) * (1f - k);
        if (rect != null && homeKnown) rect.AnchoredPosition = home + new Vector2(fromX * (1f - e), 0f);
        if (group != null) group.Alpha = e;
    }
}
