using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>A laser range finder on the scope: the range key measures the distance to whatever is under the reticle and
/// shows it beside the zero after a short delay, as a real one takes a moment to answer.</summary>
public sealed class LaserRangeFinder : Behaviour
{
    public const KeyCode RangeKey = KeyCode.L;
    public const float MaxRange = 1500f;

    /// <summary>Seconds from the press to the answer (real time, so bullet time does not stretch it).</summary>
    public float m_delay = 0.35f;
    /// <summary>Seconds the answer stays up.</summary>
    public float m_hold = 6f;
    public Transform? m_eye;
    public Text? m_readout;
    /// <summary>Shown while there is an answer (the caption, the figure and its unit).</summary>
    public SceneObject? m_group;
    public int m_layerMask = -1;

    float pendingAt = -1f, shownUntil = -1f;

    /// <summary>The last answer in metres; null when the laser met nothing in range.</summary>
    public float? LastRange { get; private set; }

    /// <summary>What the read-out says for an answer.</summary>
    public static string Format(float? metres) => metres is { } m ? $"{m:0}" : "----";

    public void Measure()
    {
        pendingAt = Time.UnscaledNow + m_delay;
        if (m_readout != null) m_readout.Value = "· · ·";
        m_group?.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(RangeKey)) Measure();
        float now = Time.UnscaledNow;
        if (pendingAt >= 0f && now >= pendingAt)
        {
            pendingAt = -1f;
            LastRange = Cast();
            if (m_readout != null) m_readout.Value = Format(LastRange);
            shownUntil = now + m_hold;
        }
        if (shownUntil >= 0f && now >= shownUntil)
        {
            shownUntil = -1f;
            m_group?.SetActive(false);
        }
    }

    float? Cast()
    {
        var eye = m_eye ?? SniperAndBallisticsSystem.instance?.FireTransform;
        if (eye == null) return null;
        // Straight along the line of sight; triggers (escape zones and the like) are not solid.
        int mask = m_layerMask != -1 ? m_layerMask : SniperAndBallisticsSystem.instance?.m_rayMask ?? -1;
        return Physics.Raycast(eye.Position, eye.Forward, out var hit, MaxRange, mask, QueryTriggerInteraction.Ignore) ? hit.Distance : null;
    }
}
