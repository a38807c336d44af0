using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A victim whose clip sets it walking its chain.</summary>
public sealed class L3enemy : Behaviour
{
    public Waypoints? wp;

    protected override void Start() => wp = SceneObject.GetComponent<Waypoints>();

    public void WayPointActive() { if (wp != null) wp.Enabled = true; }
}
