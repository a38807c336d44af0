/*
 * Equips an object as an enemy sniper: Attach adds the component and a child sound source, and
 * Blob builds the two small meshes it is given.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>Arms a mission's enemy sniper: his rifle's report, its muzzle flash and his scope's glint.</summary>
public static class EnemySniperBuilder
{
    public static EnemySniper Attach(SceneObject obj, string? sound)
    {
        var s = obj.AddComponent<EnemySniper>();
        s.m_shot = SoundCues.AddSource(new SceneObject("Sniper Shot", obj), "shotSound");
        // Only a null name falls back to the stock gunshot; an empty one is looked up as it
        // stands.
        s.m_shot.Clip = SoundLibrary.Shared.Get(sound ?? SoundNames.GunshotSniper);
        s.m_flashMesh = Blob("Muzzle Flash", 0.45f, "#FFD27A");
        s.m_glintMesh = Blob("Scope Glint", 0.12f, "#FFFFFF");
        return s;
    }

    /// <summary>
    /// Centred on the origin, so its place comes from whoever draws it.
    /// </summary>
    static Mesh Blob(string name, float size, string colour)
    {
        var m = new MeshBuilder();
        m.Ellipsoid(Vector3.Zero, new Vector3(size), Color.FromHex(colour), 8, 5);
        return m.ToMesh(name);
    }
}
