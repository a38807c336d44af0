using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>A bullet-drop mark of the scope for one distance, with its wind mark.</summary>
public sealed class ScopeDropIndicator
{
    public const float MoveDuration = 0.08f;

    public float m_distance;
    public float m_windIndicatorMaxWidth = 60f;
    public bool m_isHidden;
    /// <summary>The mark itself (bars and distance text); its y is the mark's height on the overlay.</summary>
    public RectTransform m_dropIndicator = null!;
    /// <summary>The wind mark, moved sideways from the centre line.</summary>
    public RectTransform? m_windIndicator;

    float moveFrom, moveTo, moveProgress = 1f;
    float windTarget, windNow;

    public float TargetHeight => moveTo;
    public float WindTarget => windTarget;

    public void SetHidden(bool hidden)
    {
        m_isHidden = hidden;
        m_dropIndicator.SceneObject.SetActive(!hidden);
    }

    /// <summary>Starts the move to <paramref name="y"/> canvas units below the overlay's top; a hidden mark jumps there.</summary>
    public void MoveTo(float y)
    {
        if (m_isHidden || !m_dropIndicator.SceneObject.ActiveSelf)
        {
            moveFrom = moveTo = y;
            moveProgress = 1f;
            Apply(y);
            return;
        }
        moveFrom = m_dropIndicator.AnchoredPosition.Y;
        moveTo = y;
        moveProgress = 0f;
    }

    public void SetWindTarget(float x) => windTarget = Mathf.Clamp(x, -m_windIndicatorMaxWidth, m_windIndicatorMaxWidth);

    public void Tick(float dt)
    {
        if (moveProgress < 1f)
        {
            moveProgress = MathF.Min(1f, moveProgress + dt / MoveDuration);
            Apply(Mathf.Lerp(moveFrom, moveTo, moveProgress));
        }
        if (m_windIndicator != null)
        {
            windNow = Mathf.Lerp(windNow, windTarget, Mathf.Clamp01(28f * dt));
            m_windIndicator.AnchoredPosition = new Vector2(windNow, m_windIndicator.AnchoredPosition.Y);
        }
    }

    void Apply(float y) => m_dropIndicator.AnchoredPosition = new Vector2(m_dropIndicator.AnchoredPosition.X, y);
}
