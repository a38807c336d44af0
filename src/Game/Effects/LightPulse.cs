using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Effects;

/// <summary>Drives the point light of an effect: a flash that dies away after <see cref="Duration"/> seconds each time
/// the object is switched on (muzzle flash, explosion), or a steady flicker (fire) when <see cref="Flicker"/> is set.</summary>
public sealed class LightPulse : Behaviour
{
    public float Peak = 3f;
    public float Duration = 0.06f;
    public bool Flicker;
    /// <summary>Keeps flashing in bullet time and while paused, like the particles it goes with.</summary>
    public bool UseUnscaledTime = true;

    Light? light;
    float age;
    float phase;

    protected override void Awake() => light = GetComponent<Light>();

    protected override void OnEnable()
    {
        age = 0f;
        if (light != null) { light.Intensity = Peak; light.Enabled = true; }
    }

    protected override void Update()
    {
        if (light == null) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        age += dt;
        if (Flicker)
        {
            phase += dt * 13f;
            light.Intensity = Peak * (0.75f + 0.15f * MathF.Sin(phase) + 0.1f * MathF.Sin(phase * 2.7f + 1.3f));
            return;
        }
        float t = Duration > 0f ? age / Duration : 1f;
        light.Intensity = Peak * (1f - Mathf.Clamp01(t)) * (1f - Mathf.Clamp01(t));
        if (t >= 1f) light.Enabled = false;
    }
}
