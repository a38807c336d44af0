using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class DetailCullingTests
{
    [Theory]
    // A metre-sized piece at normal view: kept nearby, dropped far away.
    [InlineData(1f, 100f, 60f, false)]
    [InlineData(1f, 400f, 60f, true)]
    // The same piece through a narrow scope is still several pixels wide.
    [InlineData(1f, 400f, 4f, false)]
    // Size 0 is always drawn, however far.
    [InlineData(0f, 5000f, 60f, false)]
    [InlineData(6f, 1500f, 60f, true)]
    public void SmallPiecesDropOutByTheirPixelsNotTheirDistance(float size, float distance, float fov, bool dropped)
        => Assert.Equal(dropped, DetailCulling.TooSmall(size, distance, DetailCulling.PixelsPerMetre(fov, 720)));
}
