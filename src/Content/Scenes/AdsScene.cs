/*
 * Builds a plain outdoor set as a backdrop and leaves the adverts to a driver component. Build
 * lays out the sun, ground, six blocks and a camera, then a canvas with the key list, and last
 * provides AdGrantHooks and adds AdsDemoDriver. Build shows no advert itself: the driver does that
 * from its own Update, once the ads manager reports that it is initialised.
 */
using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The advert stand-ins on screen: banners at their anchors, interstitial, rewarded video, app-open and consent.</summary>
public sealed class AdsScene : IDemoScene
{
    public string Name => "ads";
    public string Description => "advert overlays: banners at anchors, interstitial, rewarded video, app-open, consent (keys 1-5, or a timed tour)";

    public void Build(Scene scene)
    {
        var env = new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.5f, 0.8f));
        var ground = new SceneObject("Ground", scene);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Shapes.Plane(200f, Color.FromHex("#6E8B4E"), 20f, "ground");
        g.Material = new Material { Name = "grass", Color = Color.White };
        for (int i = 0; i < 6; i++)
        {
            var box = new SceneObject($"Block{i}", scene);
            // Blocks stand 6 apart from x = -15 to 15, with the centre at half the height so that
            // the base rests on y = 0. For i = 2 the height is 8 + 2 * 4 = 16 and the centre 4 + 2
            // * 2 = 8, so a change to one formula needs the same change in the other.
            box.Transform.LocalPosition = new Vector3(-15f + i * 6f, 4f + i % 3 * 2f, 30f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Box(new Vector3(4f, 8f + i % 3 * 4f, 4f), Color.FromHex(i % 2 == 0 ? "#C8553D" : "#4F6D7A"), name: $"block{i}");
            r.Material = new Material { Name = "painted", Specular = 0.25f };
        }
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0f, 5f, -6f);
        cam.Transform.LocalRotation = Vec.Euler(8f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 60f;

        var canvas = UiFactory.Canvas(scene, "Help Canvas").SceneObject;
        var help = UiFactory.Panel(canvas, "Help", new Vector2(900f, 300f));
        help.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 300f));
        var text = UiFactory.Label(help.SceneObject, "Help Text",
            "1 banners on/off · 2 interstitial · 3 rewarded video (+500 coins)\n4 app-open · 5 consent form · Esc closes when allowed",
            34f, align: TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(30f, 20f, 30f, 20f);

        scene.Provide(new Sniper.Game.Ads.AdGrantHooks());
        new SceneObject("Ads Demo", scene).AddComponent<AdsDemoDriver>();
    }
}
