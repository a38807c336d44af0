using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.Models;
using Sniper.Platform.Physics;

namespace Sniper.Content.Data;

/// <summary>A parked vehicle a mission sets down as cover, as a box: the footprint half-sizes across and along it, its height,
/// and where along its length the box's middle sits.</summary>
public sealed record CoverVehicle(PlaceRef At, PlaceRef? Face, VehicleKind Kind)
{
    /// <summary>The box of each kind a sight line can meet (cab and load together for a truck); null for the small ones.</summary>
    static (float HalfWidth, float HalfLength, float Height, float Middle)? Box(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => (1.25f, 3.5f, 3.2f, -0.1f),
        VehicleKind.Bus => (1.3f, 6f, 3.2f, 0f),
        VehicleKind.Sedan or VehicleKind.Taxi or VehicleKind.Police => (0.95f, 2.3f, 1.5f, 0f),
        _ => null,
    };

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through the vehicle,
    /// standing at <paramref name="ground"/> and facing <paramref name="toward"/> (ahead along +Z when nothing is given, as
    /// the mission builder sets it down).</summary>
    public bool Hides(Vector3 from, Vector3 to, Vector3 ground, Vector3? toward)
    {
        if (Box(Kind) is not { } b) return false;
        var ahead = toward is { } t ? new Vector2(t.X - ground.X, t.Z - ground.Z) : Vector2.UnitY;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitY;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Y));
        var middle = ground + new Vector3(ahead.X * b.Middle, b.Height * 0.5f, ahead.Y * b.Middle);
        return Physics.LinecastBox(from, to, middle, turn, new Vector3(b.HalfWidth, b.Height * 0.5f, b.HalfLength));
    }
}

/// <summary>Where the shipped mission files put each mission's targets at the start, and the parked vehicles they set down as
/// cover, read once: the city's firing-position finder asks for them on the sites that must see the people round their point.</summary>
public static class MissionTargetSpots
{
    sealed record Spots(IReadOnlyList<PlaceRef> Targets, IReadOnlyList<CoverVehicle> Cover);

    // Only the sites that must see their people ask, so each mission's file is read when first asked for, not all fifty.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Spots> shipped = new();
    static readonly Spots None = new(Array.Empty<PlaceRef>(), Array.Empty<CoverVehicle>());

    /// <summary>The start places of the mission's targets (people only); empty when the mission has no file or it cannot be read
    /// (the mission's own load reports that).</summary>
    public static IReadOnlyList<PlaceRef> Shipped(int mission) => ShippedSpots(mission).Targets;

    /// <summary>The mission's parked vehicles (no route, no flight): they stand between the rifle and the people behind them.</summary>
    public static IReadOnlyList<CoverVehicle> ShippedCover(int mission) => ShippedSpots(mission).Cover;

    public static IReadOnlyList<PlaceRef> Of(MissionContentFile file) =>
        file.Objects.Where(o => o.Kind == ContentKind.Person && o.Role == ContentRole.Target && o.At != null).Select(o => o.At!).ToList();

    public static IReadOnlyList<CoverVehicle> CoverOf(MissionContentFile file) =>
        file.Objects.Where(o => o.Kind == ContentKind.Vehicle && o.At != null && o.Walker == null && o.Flight == null)
            .Select(o => new CoverVehicle(o.At!, o.Face, o.Vehicle)).ToList();

    static Spots ShippedSpots(int mission) => shipped.GetOrAdd(mission, static m =>
    {
        string path = Path.Combine(DataFiles.Folder, MissionContentData.Folder, MissionContentData.FileName(m));
        try
        {
            if (!File.Exists(path)) return None;
            var file = MissionContentData.Load(path, landmarks: null);
            return new Spots(Of(file), CoverOf(file));
        }
        catch (DataFileException) { return None; }
    });
}
