/*
 * Defines the rifle's animation in code: each clip is a function that poses bones for a time in
 * seconds, plus timed events that name handler functions. Graph refers to clips by name and Get
 * resolves those names, so the strings in both must agree. Triggers start the bolt and reload
 * states, and both lead back to Idle without a condition.
 */
using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;

namespace Sniper.Content.Weapon;

/// <summary>The rifle's clips: the bolt cycle (lift, pull back, push, lower) and the magazine change, with the events the
/// weapon's animation-event handlers answer.</summary>
public static class RifleAnimation
{
    /// <summary>
    /// The clips address bones by their position in this array: 0 is the bolt, 1 the magazine.
    /// Reordering it would move the wrong part.
    /// </summary>
    public static readonly string[] Bones = { "Bolt", "Magazine" };
    // The shooter watches the hit before working the bolt, so the bolt starts a moment after the shot.
    public const float BoltLength = 1.4f;
    public const float ReloadLength = 2.4f;

    static readonly AnimationClip Idle = new ProceduralClip("rifle idle", 1f, true, (_, _) => { });

    static readonly AnimationClip Bolt = Events(new ProceduralClip("rifle bolt", BoltLength, false, (t, p) =>
    {
        // Each difference of ramps goes up to 1, holds, then returns to 0, so the clip ends in its
        // starting pose. At t = 0.56 the first ramp is half done and the bolt is turned 0.5 × 65 =
        // 32.5°. The pull starts at 0.64, after the lift ends, and is back at 0.96, before the
        // bolt lowers.
        float lift = Ramp(t, 0.5f, 0.62f) - Ramp(t, 1.0f, 1.12f);
        float pull = Ramp(t, 0.64f, 0.78f) - Ramp(t, 0.82f, 0.96f);
        p.Set(0, Vec.Euler(0f, 0f, lift * 65f));
        p.Offset(0, new Vector3(0f, 0f, -0.085f * pull));
    }), (0.45f, "ZoomOut1"), (0.62f, "PlayBoltSFX"), (0.8f, "EjectShell"), (1.3f, "ZoomiIn"));

    static readonly AnimationClip Reload = Events(new ProceduralClip("rifle reload", ReloadLength, false, (t, p) =>
    {
        float down = Ramp(t, 0.25f, 0.6f) - Ramp(t, 1.5f, 2.0f);
        p.Offset(1, new Vector3(0f, -0.22f * down, 0.02f * down));
        p.Set(1, Vec.Euler(-15f * down, 0f, 0f));
    }), (0.25f, "PlayMagEjectSFX"), (1.0f, "ReloadAudio"), (1.95f, "PlayMagInsertSFX"));

    /// <summary>
    /// Needs b greater than a, since their difference is the divisor.
    /// </summary>
    static float Ramp(float t, float a, float b) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((t - a) / (b - a)));

    static AnimationClip Events(AnimationClip clip, params (float Time, string Function)[] events)
    {
        foreach (var (time, f) in events) clip.Events.Add(new AnimationEvent(time, f));
        return clip;
    }

    public static AnimationClip? Get(string name) => name switch
    {
        "idle" => Idle,
        "bolt" => Bolt,
        "reload" => Reload,
        _ => null,
    };

    public static AnimatorController Graph { get; } = new(
        "rifle", "Idle",
        new[] { new AnimatorState("Idle", "idle"), new AnimatorState("Bolt", "bolt"), new AnimatorState("Reload", "reload") },
        new[] { new AnimatorParameter("Shoot", AnimatorParameterType.Trigger), new AnimatorParameter("Reload", AnimatorParameterType.Trigger) },
        new[]
        {
            // Reload first, so an empty magazine is changed before the bolt chambers a round.
            new AnimatorTransition("Idle", "Reload", new[] { new AnimatorCondition("Reload", ConditionMode.IfTrue) }, 0.1f),
            new AnimatorTransition("Bolt", "Reload", new[] { new AnimatorCondition("Reload", ConditionMode.IfTrue) }, 0.1f),
            new AnimatorTransition("Idle", "Bolt", new[] { new AnimatorCondition("Shoot", ConditionMode.IfTrue) }, 0.05f),
            new AnimatorTransition("Bolt", "Idle", Array.Empty<AnimatorCondition>(), 0.05f, 1f),
            new AnimatorTransition("Reload", "Idle", Array.Empty<AnimatorCondition>(), 0.1f, 1f),
        });
}
