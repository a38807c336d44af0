using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The camera that shows the hostage's execution when the countdown runs out with the driver alive: close by the
/// pair, a little above them, looking at both; the driver's shot follows within a second, and after the fall the mission
/// failed bar comes up.</summary>
public sealed class HostageTimeOverCamera : Behaviour
{
    public SceneObject? m_driver;
    public SceneObject? m_hostage;
    public float m_shotAfter = 0.8f;
    public float m_barAfter = 3.5f;
    float age;
    bool shot, barShown;

    protected override void OnEnable()
    {
        age = 0f;
        if (m_driver == null || m_hostage == null) return;
        var mid = (m_driver.Transform.Position + m_hostage.Transform.Position) * 0.5f + Vector3.UnitY * 1.2f;
        var across = m_hostage.Transform.Position - m_driver.Transform.Position;
        across.Y = 0f;
        var side = across.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(across.Z, 0f, -across.X)) : Vector3.UnitX;
        // From the side the pair faces the street, so both are in the picture.
        var at = mid + side * 6.5f + Vector3.UnitY * 1.2f;
        Transform.Position = at;
        Transform.Rotation = Vec.LookRotation(mid - at, Vector3.UnitY);
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        if (!shot && age >= m_shotAfter)
        {
            shot = true;
            // Whoever's clock has not run out yet: the driver shoots now.
            if (m_driver != null && m_driver.GetComponent<Animator>() is { Enabled: true } a && !a.GetBool("firing")) a.SetBool("timeOver", true);
            m_hostage?.SendMessage("L6HostageKilled");
        }
        if (!barShown && age >= m_barAfter)
        {
            barShown = true;
            Sniper.Game.Missions.Timer.instance?.L6TimeOverCam();
        }
    }
}
