using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions.Rigs;
using Sniper.Game.Missions;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>How a helicopter flies its circuit: round a place at a radius, a lap in so many seconds, rising and sinking a
/// little; an attacking one swings in toward the player's rooftop every other lap.</summary>
public sealed record FlightData(PlaceRef Around, float Radius, float Lap, bool Clockwise, float Start, float Attack, bool Broadside);

/// <summary>A helicopter ready for a mission: its first three children are the smoke trail, the fire and the crash the
/// mission switches on when it is brought down (the pilot's or the sniper's death, or a hit on the airframe), the model
/// after them.</summary>
public static class HelicopterRig
{
    public static SceneObject Wrap(SceneObject model, SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent) { Tag = CharacterRoles.HelicopterTag };
        root.Transform.Position = model.Transform.Position;
        root.Transform.Rotation = model.Transform.Rotation;
        var smoke = EffectBuilder.Smoke(1.6f);
        smoke.Name = "Smoke Trail";
        smoke.Transform.SetParent(root.Transform, keepWorld: false);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.2f, -1f);
        smoke.SetActive(false);
        var fire = EffectBuilder.Fire(0.9f);
        fire.Name = "Engine Fire";
        fire.Transform.SetParent(root.Transform, keepWorld: false);
        fire.Transform.LocalPosition = new Vector3(0f, 2.3f, -0.4f);
        fire.SetActive(false);
        var crash = new SceneObject("Crash", root);
        var down = crash.AddComponent<HelicopterCrash>();
        down.m_groundMask = CityLayers.Mask(CityLayers.Ground, CityLayers.Building, CityLayers.Water);
        down.m_waterLevel = CityPlan.WaterLevel;
        down.m_makeBlast = () =>
        {
            var blast = EffectBuilder.Explosion(2.2f);
            SoundCues.AddWorldSound(blast, SoundNames.Explosion);
            return blast;
        };
        crash.SetActive(false);
        model.Transform.SetParent(root.Transform, keepWorld: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        root.AddComponent<RotorSpin>();
        return root;
    }
}
