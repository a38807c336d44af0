using Sniper.Content.World;
using Sniper.Game.Missions;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>Builds a mission's intro camera.</summary>
public static class MissionIntroCameraBuilder
{
    /// <summary>Sets the path from the firing position and the target point; the intro takes <paramref name="seconds"/>.</summary>
    public static MissionIntroCamera Create(SceneObject parent, string name, FiringPosition firing, float seconds, SceneObject? briefingCamera)
    {
        var o = new SceneObject(name, parent);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClip = 0.3f;
        cam.FarClip = 3000f;
        cam.Depth = 1f;
        var intro = o.AddComponent<MissionIntroCamera>();
        intro.m_duration = MathF.Max(0.5f, seconds);
        intro.m_briefingCamera = briefingCamera;
        intro.m_sightBlockers = CityLandmarks.SightBlockers;
        intro.SetPath(firing.Position, firing.Target);
        o.SetActive(false);
        return intro;
    }
}
