using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The car a bomb went off in: a charred, blackened shell still burning low, with a column of smoke over the street.</summary>
public static class BurntWreck
{
    public static SceneObject Build()
    {
        var wreck = VehicleBuilder.Build(VehicleKind.Sedan, 4201);
        wreck.Name = "Wreck";
        // Soot over everything: the paint and glass go to near black, keeping a trace of their shade.
        foreach (var r in wreck.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Material == null) continue;
            var m = r.Material.Clone();
            var c = m.Color;
            m.Color = new Color(0.08f + c.R * 0.1f, 0.07f + c.G * 0.08f, 0.06f + c.B * 0.07f, 1f);
            m.Specular = 0f;
            m.Emission = Color.Black;
            r.Material = m;
        }
        var fire = EffectBuilder.Fire(0.8f);
        fire.Name = "WreckFire";
        fire.Transform.SetParent(wreck.Transform, keepWorld: false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.9f, 1.2f);
        var smoke = EffectBuilder.Smoke(2.2f);
        smoke.Transform.SetParent(wreck.Transform, keepWorld: false);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        return wreck;
    }
}
