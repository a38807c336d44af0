using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Missions;
using Sniper.Content.Models;

namespace Sniper.Content.Tests.Data;

/// <summary>A parked vehicle as cover between a rooftop rifle and a person standing behind it.</summary>
public class CoverVehicleTests
{
    static readonly PlaceRef Here = new(null, false, Vector3.Zero);

    [Theory]
    // A truck facing +Z at the origin, a man 10 m behind it on the +X side, the rifle on a roof 200 m off on -X.
    [InlineData(VehicleKind.Truck, false, -200f, 20f, 0f, 10f, 1.2f, 0f, true)]    // low roof: the line skims the cargo box
    [InlineData(VehicleKind.Truck, false, -200f, 80f, 0f, 10f, 1.2f, 0f, false)]   // high roof: looks down over it
    [InlineData(VehicleKind.Truck, false, -200f, 20f, 0f, 10f, 1.2f, 6f, false)]   // man beyond the truck's end
    [InlineData(VehicleKind.Truck, true, -200f, 20f, 0f, 10f, 1.2f, 3f, false)]    // turned across the line: only 2.5 m long that way
    [InlineData(VehicleKind.Sedan, false, -200f, 20f, 0f, 10f, 1.2f, 0f, false)]   // a car is too low to hide a standing man
    [InlineData(VehicleKind.Sedan, false, -200f, 20f, 0f, 2f, 0.7f, 0f, true)]     // ...but not one crouching right behind it
    [InlineData(VehicleKind.Motorbike, false, -200f, 20f, 0f, 2f, 0.7f, 0f, false)] // too small to count
    public void ASightLineIsHiddenOnlyWhereItCrossesTheVehiclesBox(VehicleKind kind, bool turned, float fx, float fy, float fz,
        float tx, float ty, float tz, bool hidden)
    {
        var car = new CoverVehicle(Here, null, kind);
        Vector3? toward = turned ? new Vector3(10f, 0f, 0f) : null;
        Assert.Equal(hidden, car.Hides(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.Zero, toward));
    }
}
