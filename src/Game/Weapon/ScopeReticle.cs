using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>Keeps the reticle's mil marks true at every zoom: each mark sits its angle away from the centre at the camera's
/// current field of view, and marks that would leave the thin part of the cross are hidden.</summary>
public sealed class ScopeReticle : Behaviour
{
    public sealed class Mark
    {
        public RectTransform m_rect = null!;
        /// <summary>Milliradians from the centre; the sign says which side.</summary>
        public float m_mils;
        public bool m_vertical;
    }

    public Camera? m_camera;
    public List<Mark> m_marks = new();
    /// <summary>Canvas units from the centre beyond which marks are hidden (where the thick posts begin).</summary>
    public float m_maxOffset = 300f;
    public float m_canvasHeight = 1080f;
    /// <summary>Closest spacing in canvas units at which every mil keeps its mark.</summary>
    public float m_minSpacing = 12f;

    protected override void LateUpdate()
    {
        var cam = m_camera ?? Camera.Main;
        if (cam == null) return;
        float perMil = PixelsPerMil(cam.FieldOfView, m_canvasHeight);
        // Wide views would crowd the marks into a smear: keep every second or fifth.
        int every = perMil >= m_minSpacing ? 1 : perMil * 2f >= m_minSpacing ? 2 : 5;
        foreach (var m in m_marks)
        {
            float off = m.m_mils * perMil;
            bool show = MathF.Abs(off) <= m_maxOffset && MathF.Round(m.m_mils) % every == 0;
            if (m.m_rect.SceneObject.ActiveSelf != show) m.m_rect.SceneObject.SetActive(show);
            if (show) m.m_rect.AnchoredPosition = m.m_vertical ? new Vector2(0f, off) : new Vector2(off, 0f);
        }
    }

    /// <summary>Canvas units spanned by one milliradian at the centre of a view of vertical field <paramref name="fov"/>.</summary>
    public static float PixelsPerMil(float fov, float canvasHeight)
        => 0.5f * canvasHeight * MathF.Tan(0.001f) / MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
}
