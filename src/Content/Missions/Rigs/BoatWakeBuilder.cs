using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>A boat's wake and bow spray.</summary>
public static class BoatWakeBuilder
{
    /// <summary>Gives <paramref name="boat"/> its wake, its spray and its ride on the swell.</summary>
    public static BoatWake Attach(SceneObject boat)
    {
        var wake = boat.AddComponent<BoatWake>();
        wake.m_wakeMesh = WakeMesh();
        wake.m_sprayMesh = SprayMesh();
        return wake;
    }

    /// <summary>Two arms of churned water opening from the stern, broken into patches, brightest close to the boat.</summary>
    static Mesh WakeMesh()
    {
        var m = new MeshBuilder();
        const int steps = 14;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < steps; i++)
            {
                float z0 = -i * 2.2f, z1 = z0 - 1.8f;
                float x0 = 0.6f + i * 0.75f, x1 = x0 + 0.75f * 0.8f;
                float w = 0.55f + i * 0.09f;
                var c = Color.FromHex("#FFFFFF") * (1f - i / (float)steps * 0.5f);
                var a = new Vector3(side * x0, 0f, z0);
                var b = new Vector3(side * x1, 0f, z1);
                var o = new Vector3(side * w, 0f, 0f);
                m.Quad(a - o * 0.5f, a + o * 0.5f, b + o * 0.5f, b - o * 0.5f, c, Vector3.UnitY);
            }
        // The churned trail straight behind the propeller.
        for (int i = 0; i < 10; i++)
        {
            float z0 = -i * 2.4f, z1 = z0 - 2f, w = 0.7f + i * 0.12f;
            m.Quad(new Vector3(-w, 0f, z0), new Vector3(w, 0f, z0), new Vector3(w, 0f, z1), new Vector3(-w, 0f, z1), Color.FromHex("#EAF2F6") * (1f - i * 0.06f), Vector3.UnitY);
        }
        return m.ToMesh("boat_wake");
    }

    static Mesh SprayMesh()
    {
        var m = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            m.Quad(new Vector3(side * 0.2f, 0f, 0.4f), new Vector3(side * 1.4f, 0f, -0.6f), new Vector3(side * 1.6f, 0.5f, -1.4f), new Vector3(side * 0.4f, 0.6f, 0.2f), Color.White, new Vector3(side, 0.3f, 0f));
        return m.ToMesh("bow_spray");
    }
}
