namespace Sniper.Platform.RaylibBackend;

/// <summary>Something drawn in screen space after the 3D cameras (the UI, advert overlays, debug text).</summary>
public interface IOverlayPass
{
    /// <summary>Lower draws first.</summary>
    int Order { get; }
    void Draw(Engine.GameEngine engine, int screenWidth, int screenHeight);
}
