/*
 * Shows an enemy's health bar for a limited time after SetVisible is called. Awake takes private
 * materials, remembers their colours and hides the renderers. While shown is true, LateUpdate
 * copies the camera's rotation, advances decayTimer and lowers the alpha, then hides the bar when
 * decayDuration has passed. The bar's length is not handled here.
 */
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

/// <summary>The floating health bar over an enemy: shown on a hit, faces the camera, fades out over the second half of its time.</summary>
public sealed class HealthBillboardManager : Behaviour
{
    public float decayDuration = 2f;
    public Camera? cam;
    public Material? hud, bar;
    public float decayTimer;
    public Color originalColor, noAlphaColor;
    Color originalBar;
    bool shown;

    protected override void Awake()
    {
        // Each enemy fades its own bar, so the materials are copied off the template's.
        hud = Own(Transform.Find("HUD"));
        bar = Own(Transform.Find("Bar"));
        originalColor = hud?.Color ?? Color.White;
        originalBar = bar?.Color ?? Color.White;
        noAlphaColor = originalColor.WithAlpha(0f);
        SetRenderers(false);
    }

    static Material? Own(Transform? t)
    {
        var r = t?.SceneObject.GetComponent<MeshRenderer>() ?? t?.SceneObject.GetComponentInChildren<MeshRenderer>();
        // Null means no mesh or material was found; callers then use white as the colour and skip
        // the fading.
        if (r?.Material == null) return null;
        r.Material = r.Material.Clone();
        r.Material.Transparent = true;
        return r.Material;
    }

    public bool Shown => shown;

    public void SetVisible()
    {
        shown = true;
        // A further hit restarts the full display time and undoes a fade already under way.
        decayTimer = 0f;
        if (hud != null) hud.Color = originalColor;
        if (bar != null) bar.Color = originalBar;
        SetRenderers(true);
    }

    void SetRenderers(bool on)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = on;
    }

    protected override void LateUpdate()
    {
        if (!shown) return;
        cam ??= Camera.Main;
        if (cam != null) Transform.Rotation = cam.Transform.Rotation;
        decayTimer += Time.DeltaTime;
        float half = decayDuration * 0.5f;
        if (decayTimer >= half)
        {
            // With a duration of 2, alpha stays full for 1 second and is 0.5 at 1.5 seconds. The
            // small floor prevents division by zero when the duration is 0.
            float a = 1f - Mathf.Clamp01((decayTimer - half) / MathF.Max(1e-4f, half));
            if (hud != null) hud.Color = originalColor.WithAlpha(originalColor.A * a);
            if (bar != null) bar.Color = originalBar.WithAlpha(originalBar.A * a);
        }
        if (decayTimer >= decayDuration)
        {
            shown = false;
            SetRenderers(false);
        }
    }
}
