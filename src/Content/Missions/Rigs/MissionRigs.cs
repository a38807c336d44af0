using System.Numerics;
using Sniper.Content.Models;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Missions.Rigs;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>The pieces of a mission's content that are more than people walking: riders on boats, bikes, boards and
/// parachutes, things that are themselves the target (a tyre, a briefcase, a canopy), and the scripted machines (the
/// boat's wake, the helicopter's rotors, the enemy sniper).</summary>
public static class MissionRigs
{
    /// <summary>What a falling rider or canopy lands on: the roofs and the streets.</summary>
    static readonly int Floors = CityLayers.Mask(CityLayers.Ground, CityLayers.Building);

    /// <summary>Scripted actors these rigs add to the content files' "actor" kinds.</summary>
    public static readonly IReadOnlyList<string> ActorKinds = new[] { "EnemySniper", "Boat", "Rotors", "RotorsLadder", "Hanger", "Jumper", "Lands", "DriverDown" };

    /// <summary>Where a person stands on a seat marker of each vehicle: a boat's deck, a bike's pegs, a board's deck, under
    /// a harness.</summary>
    static Vector3 SeatOffset(string vehicle, string seat) => (vehicle, seat) switch
    {
        ("Speedboat", _) => new Vector3(0f, -0.62f, 0f),
        ("Motorbike", _) => new Vector3(0f, -0.62f, 0.05f),
        ("Parachute", _) => new Vector3(0f, -1.48f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Puts <paramref name="person"/> on <paramref name="seat"/> of <paramref name="vehicle"/>; the person then goes
    /// where the vehicle goes, and its gait is the vehicle's business, not its feet's.</summary>
    public static void Ride(SceneObject person, SceneObject vehicle, string seat)
    {
        var marker = vehicle.Transform.FindDeep(seat) ?? throw new InvalidDataException($"\"{vehicle.Name}\" has no seat \"{seat}\"");
        person.Transform.SetParent(marker, keepWorld: false);
        person.Transform.LocalPosition = SeatOffset(KindName(vehicle), seat);
        // A skater stands across the board, leading foot forward.
        person.Transform.LocalRotation = KindName(vehicle) == "Skateboard" ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 75f * MathF.PI / 180f) : Quaternion.Identity;
        if (person.GetComponent<Sniper.Game.Characters.StrideMatch>() is { } stride) stride.m_drivesGait = false;
    }

    static string KindName(SceneObject vehicle) => vehicle.GetComponent<VehicleKindMark>()?.Kind.ToString() ?? "";

    /// <summary>Makes <paramref name="part"/> (with its own collider) the target's hit body: tagged as the target, counted
    /// for the win, open to the slow-motion replay, and felt by escape zones.</summary>
    public static HitBodyTarget TargetPart(SceneObject part)
    {
        if (part.GetComponent<Collider>() == null) throw new InvalidDataException($"\"{part.Name}\" has no collider a bullet could meet");
        // A thing this small swings in a hand: its hit box stands a little proud of the model, as a player expects.
        if (part.GetComponent<BoxCollider>() is { } box && box.Size.Z < 0.2f) box.Size = new Vector3(box.Size.X + 0.06f, box.Size.Y + 0.06f, 0.2f);
        part.Tag = PlayerParent.EnemyTag;
        if (part.GetComponent<BulletTimeTarget>() == null) part.AddComponent<BulletTimeTarget>();
        return part.AddComponent<HitBodyTarget>();
    }

    /// <summary>A car's body box reaches down over its wheels; for a wheel that is the target the box starts above the
    /// tyre's top, so that the bullet meets the tyre rather than the air round it.</summary>
    public static void Uncover(SceneObject whole, SceneObject part)
    {
        if (whole.GetComponent<BoxCollider>() is not { } body || part.GetComponent<CapsuleCollider>() is not { } tyre) return;
        float top = whole.Transform.InverseTransformPoint(part.Transform.Position).Y + tyre.Radius + 0.02f;
        float bottom = body.Center.Y - body.Size.Y * 0.5f, ceiling = body.Center.Y + body.Size.Y * 0.5f;
        if (bottom >= top || ceiling <= top) return;
        body.Center = new Vector3(body.Center.X, (top + ceiling) * 0.5f, body.Center.Z);
        body.Size = new Vector3(body.Size.X, ceiling - top, body.Size.Z);
    }

    /// <summary>What a hit on a vehicle's or prop's part does to the whole: by the kind of thing it is.</summary>
    public static void React(HitBodyTarget target, SceneObject whole, VehicleKind? kind, float floorY)
    {
        switch (kind)
        {
            case VehicleKind.Parachute:
                var fold = whole.AddComponent<CanopyCollapse>();
                fold.m_floorY = floorY;
                fold.m_floorMask = Floors;
                fold.Enabled = false;
                target.Struck += _ => fold.Enabled = true;
                break;
            case null:
                var drop = whole.AddComponent<DroppedItem>();
                drop.m_floorY = floorY;
                drop.Enabled = false;
                target.Struck += _ => drop.Enabled = true;
                break;
            default:
                var skid = whole.AddComponent<TyreBlowout>();
                skid.m_tyre = target.Transform;
                skid.Enabled = false;
                target.Struck += _ => skid.Enabled = true;
                break;
        }
    }

    /// <summary>The new actors; false when the kind is not one of them.</summary>
    public static bool Actor(ActorData a, SceneObject obj)
    {
        switch (a.Kind)
        {
            case "Boat":
                BoatWakeBuilder.Attach(obj);
                return true;
            case "Rotors":
                obj.AddComponent<RotorSpin>();
                return true;
            case "RotorsLadder":
                var spin = obj.AddComponent<RotorSpin>();
                spin.m_ladder = RopeLadder(14f);
                spin.m_ladderMaterial = ModelMaterials.Matte();
                return true;
            case "DriverDown":
                obj.AddComponent<DriverDown>();
                DriverDown.OpenCabin(obj);
                return true;
            case "Lands":
                obj.AddComponent<EscapeOnArrival>();
                return true;
            case "Jumper":
                obj.AddComponent<LetGo>().m_floorMask = Floors;
                return true;
            case "Hanger":
                obj.AddComponent<SkidHanger>();
                return true;
            case "EnemySniper":
                EnemySniperBuilder.Attach(obj, a.Sound1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Holds <paramref name="item"/> in <paramref name="bone"/> of <paramref name="person"/>, as the models hold
    /// their own items.</summary>
    public static void Carry(SceneObject item, SceneObject person, string bone)
    {
        var hand = person.Transform.FindDeep(bone) ?? throw new InvalidDataException($"\"{person.Name}\" has no \"{bone}\" to carry \"{item.Name}\" in");
        item.Transform.SetParent(hand, keepWorld: false);
        item.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.01f);
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A rope ladder: two ropes and a rung every 40 cm, hanging straight down from its top.</summary>
    static Mesh RopeLadder(float length)
    {
        var m = new MeshBuilder();
        var rope = Color.FromHex("#8B6B3E");
        foreach (float x in new[] { -0.22f, 0.22f }) m.Cylinder(new Vector3(0f, 0f, x), new Vector3(0f, -length, x), 0.025f, rope, 5, false);
        for (float y = -0.3f; y > -length; y -= 0.4f) m.Cylinder(new Vector3(0f, y, -0.22f), new Vector3(0f, y, 0.22f), 0.02f, rope * 0.85f, 4, false);
        return m.ToMesh("rope ladder");
    }
}

/// <summary>Which kind of vehicle an object was built as, for the rigs that differ by kind.</summary>
public sealed class VehicleKindMark : Component
{
    public VehicleKind Kind;
}
