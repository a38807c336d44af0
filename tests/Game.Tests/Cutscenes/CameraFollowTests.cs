/*
 * Checks a follow camera by moving its target once, giving it five seconds to settle, and
 * comparing its position and view direction with zMove on and off.
 */
using System.Numerics;
using Sniper.Game.Cutscenes;
using Sniper.Game.Tests.Ads;
using Sniper.Platform.Scene;
using Xunit;

namespace Sniper.Game.Tests.Cutscenes;

/// <summary>The top-down chase camera: keeps its starting offset, and inside a finish zone never backs up along z.</summary>
public sealed class CameraFollowTests : IDisposable
{
    readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(true, -40f)]
    [InlineData(false, 10f)]
    public void FollowsTheTargetButHoldsItsZInsideTheFinishZone(bool zMove, float expectedZ)
    {
        var target = new SceneObject("Runner");
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 20f, 10f);
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = target.Transform;
        f.Run(0.1f);
        Assert.True(follow.zMove);
        // The first frame takes the offset from the starting positions, so the target must not
        // move before it.
        Assert.Equal(new Vector3(0f, 20f, 10f), follow.offset);

        follow.zMove = zMove;
        target.Transform.Position = new Vector3(5f, 0f, -50f);
        f.Run(5f);
        Assert.Equal(5f, cam.Transform.Position.X, 0.05f);
        // With zMove on, z settles at -50 + 10 = -40; with it off, z stays at the starting 10
        // while x still follows to 5.
        Assert.Equal(expectedZ, cam.Transform.Position.Z, 0.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(target.Transform.Position - cam.Transform.Position), cam.Transform.Forward) > 0.999f);
    }
}
