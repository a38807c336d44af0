using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>The scope's breath meter: while the shooter holds his breath (Left Shift) a bar shows the breath left; when it runs
/// out the bar turns red while the sway settles back. Hidden otherwise.</summary>
public sealed class BreathMeter : Behaviour
{
    public MotionController? m_motion;
    public Image? m_fill;
    public CanvasGroup? m_group;
    public Color m_holdColor = new(0.55f, 0.85f, 1f, 1f);
    public Color m_outColor = new(0.9f, 0.28f, 0.3f, 1f);

    protected override void Awake() => m_group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        m_motion ??= MotionController.FirstBreathing();
        var m = m_motion;
        bool holding = m is { m_holdingBreath: true };
        bool recovering = m != null && !holding && m.m_breathMultiplier > 1.05f;
        if (m_group != null) m_group.Alpha = holding || recovering ? 1f : 0f;
        if (m == null || m_fill == null) return;
        float left = holding ? 1f - Mathf.Clamp01(m.m_breathHoldTimer / MathF.Max(0.01f, m.m_breathMaxHoldTime)) : 0f;
        if (recovering) left = Mathf.Clamp01(1f - (m.m_breathMultiplier - 1f) / 2f);
        m_fill.FillAmount = left;
        m_fill.Color = recovering ? m_outColor : m_holdColor;
    }
}
