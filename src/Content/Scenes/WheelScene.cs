/*
 * Sets up the wheel demo in a fixed order. A camera comes first, then a canvas holding a stretched
 * backdrop and a tinted shade, both with raycasts off so they take no presses. Starting balances
 * are written to the preferences before the panel is built on the same canvas. Two separate scene
 * objects then carry the demo start and the advert set-up.
 */
using Sniper.Content.Wheel;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Game.Wheel;
using Sniper.Platform.Storage;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The fortune wheel on its panel over a dark, out-of-focus backdrop; the spin, the prize panel and its advert work.</summary>
public sealed class WheelScene : IDemoScene
{
    public string Name => "wheel";
    public string Description => "fortune wheel: spin, ticking pegs, light ring, prizes, count-up and the advert for another spin";

    public void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;

        var canvas = UiFactory.Canvas(scene, "Wheel Canvas").SceneObject;
        var back = new SceneObject("Backdrop", canvas);
        back.AddComponent<RectTransform>().Stretch();
        var img = back.AddComponent<Image>();
        img.Sprite = WheelSprites.Backdrop;
        img.RaycastTarget = false;
        var shade = new SceneObject("Backdrop Shade", canvas);
        shade.AddComponent<RectTransform>().Stretch();
        var si = shade.AddComponent<Image>();
        // At alpha 0.35 the tint still lets about 65% of the backdrop through.
        si.Color = new Color(0.02f, 0.03f, 0.06f, 0.35f);
        si.RaycastTarget = false;

        // The balances a fresh profile starts with, as the menu seeds them.
        if (!Prefs.HasKey(PrefKeys.Coins)) Prefs.SetInt(PrefKeys.Coins, 160);
        // The key is tested, not the value, so gems spent down to 0 stay at 0.
        if (!Prefs.HasKey(PrefKeys.Gems)) Prefs.SetInt(PrefKeys.Gems, 10);
        WheelPanelBuilder.Build(canvas);
        new SceneObject("Wheel Demo", scene).AddComponent<WheelDemoStart>();
        new SceneObject("Ads Init", scene).AddComponent<InitializeAdsManager>();
    }
}
