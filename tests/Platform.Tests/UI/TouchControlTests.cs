/*
 * Checks the two controls that game code polls instead of subscribing to: `HoldButton`, read like
 * a key, and `DragZone`, which gives the pointer's movement per frame. The scripted pointer is set
 * before each frame, and the state is read during that frame's update or right after it.
 */
using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Platform.Tests.UI.UiFixture;

namespace Sniper.Platform.Tests.UI;

public class TouchControlTests
{
    sealed class Reader : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, because `Update` dereferences it without a check.
        /// </summary>
        public HoldButton? Fire;
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            if (Fire!.WentDown) Seen.Add("down");
            if (Fire.WentUp) Seen.Add("up");
        }
    }

    [Fact]
    public void HoldButtonIsReadLikeAKeyInTheSameFrame()
    {
        using var f = new UiFixture(1920, 1080);
        var fire = Element(f.Root, "Fire", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<HoldButton>();
        var reader = new SceneObject("reader", f.Root.Scene!).AddComponent<Reader>();
        reader.Fire = fire;
        f.Pointer.MoveTo(new Vector2(960, 540));
        f.Frame();
        f.Pointer.ButtonDown(PointerButton.Left);
        f.Frame();
        Assert.True(fire.IsHeld);
        // Holding for two more frames must not add another "down", since `WentDown` is true only
        // in the frame of the press.
        f.Frame(); f.Frame();
        Assert.Equal(new[] { "down" }, reader.Seen);
        f.Pointer.ButtonUp(PointerButton.Left);
        f.Frame();
        Assert.Equal(new[] { "down", "up" }, reader.Seen);
        Assert.False(fire.IsHeld);
    }

    [Fact]
    public void DragZoneReportsTheMovementOfEachFrame()
    {
        using var f = new UiFixture(1920, 1080);
        var o = Element(f.Root, "Look", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 800));
        var zone = o.AddComponent<DragZone>();
        f.Pointer.MoveTo(new Vector2(900, 500)); f.Frame();
        f.Pointer.ButtonDown(PointerButton.Left); f.Frame();
        // The delta is the step since the last frame: 930 − 900 = 30 and 490 − 500 = −10, negative
        // being upwards.
        f.Pointer.MoveTo(new Vector2(930, 490)); f.Frame();
        Assert.Equal(new Vector2(30, -10), zone.Delta);
        // A frame without movement resets the delta but does not end the drag.
        f.Frame();
        Assert.Equal(Vector2.Zero, zone.Delta);
        Assert.True(zone.IsDragging);
        f.Pointer.ButtonUp(PointerButton.Left); f.Frame();
        Assert.False(zone.IsDragging);
    }
}
