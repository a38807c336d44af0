/*
 * Colours a contact mark by hit type and hides it after a given time. Show assigns one of four
 * shared static materials to the mesh renderers under the object and schedules Hide, which
 * deactivates the object instead of destroying it, so the same mark can be used again.
 */
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A development mark at a contact, coloured by what the bullet did there, that switches itself off after a while.</summary>
public sealed class BallisticHitMark : Behaviour
{
    static readonly Material Normal = Mark("hit-stop", Color.FromHex("#FF3B30"));
    static readonly Material In = Mark("hit-in", Color.FromHex("#34C759"));
    static readonly Material Out = Mark("hit-out", Color.FromHex("#32ADE6"));
    static readonly Material Glance = Mark("hit-ricochet", Color.FromHex("#FFCC00"));

    static Material Mark(string name, Color c) => new() { Name = name, Color = c, Emission = c * 0.8f, Unlit = true, DoubleSided = true };

    public static Color ColorOf(PointHitType type) => MaterialOf(type).Color;

    static Material MaterialOf(PointHitType type) => type switch
    {
        PointHitType.PenetrationIn => In,
        PointHitType.PenetrationOut => Out,
        PointHitType.Ricochet => Glance,
        _ => Normal,
    };

    public void Show(PointHitType type, float duration)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material = MaterialOf(type);
        // Drops the hide still pending from an earlier Show; otherwise a mark reused 2 s into a 5
        // s display would vanish 3 s into its new one.
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), duration);
    }

    public void Hide() => SceneObject.SetActive(false);
}
