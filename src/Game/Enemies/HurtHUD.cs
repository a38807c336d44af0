/*
 * Draws directional damage indicators on the player's canvas, one per shooter id. Attach finds or
 * adds the component, calls Setup and hands DrawHurtUI to the health component as its callback.
 * DrawHurtUI creates an indicator or refreshes an existing one, while Update turns and fades those
 * held in hurtUIdata and removes the finished ones through DestroyHurtUI.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Enemies;

/// <summary>One indicator per shooter, pointing to where the shots come from, fading unless the shooter fires again.</summary>
public sealed class HurtHUD : Behaviour
{
    public readonly record struct HurtData(Transform shotOrigin, Image hurtImg);

    public Transform? canvas;
    public SceneObject? hurtPrefab;
    public float decayFactor;
    public Dictionary<int, HurtData> hurtUIdata = new();
    public Transform? player;
    public Transform? cam;

    /// <summary>Adds the indicators to a player's health and routes its hits to them.</summary>
    public static HurtHUD Attach(SimplePlayerHealth health)
    {
        var hud = health.GetComponent<HurtHUD>() ?? health.SceneObject.AddComponent<HurtHUD>();
        hud.Setup(health.canvas, health.hurtPrefab, health.decayFactor, health.Transform);
        health.DrawHurtUI = hud.DrawHurtUI;
        return hud;
    }

    public void Setup(Transform? canvas, SceneObject? hurtPrefab, float decayFactor, Transform player)
    {
        this.canvas = canvas;
        this.hurtPrefab = hurtPrefab;
        this.decayFactor = decayFactor;
        this.player = player;
        // Starts with an empty table, so Setup forgets earlier indicators without destroying their
        // images.
        hurtUIdata = new();
        cam = Camera.Main?.Transform;
    }

    public void DrawHurtUI(Transform shotOrigin, int hashId)
    {
        if (hurtUIdata.TryGetValue(hashId, out var data))
        {
            // A repeat hit only restores full alpha; the entry keeps the shotOrigin of the first
            // hit, and Update goes on turning it.
            data.hurtImg.Color = GetUpdatedAlpha(data.hurtImg.Color, true);
            return;
        }
        if (hurtPrefab == null || canvas == null || player == null) return;
        var ui = SceneObject.Instantiate(hurtPrefab, canvas);
        ui.SetActive(true);
        var img = ui.GetComponent<Image>() ?? ui.GetComponentInChildren<Image>()!;
        img.Color = img.Color.WithAlpha(1f);
        SetRotation(img, Orientation, shotOrigin.Position - player.Position);
        hurtUIdata[hashId] = new HurtData(shotOrigin, img);
    }

    /// <summary>
    /// Looks the camera up again while none is known, then falls back to the player's heading and
    /// finally to a fixed axis.
    /// </summary>
    Vector3 Orientation => (cam ??= Camera.Main?.Transform)?.Forward ?? player?.Forward ?? Vector3.UnitZ;

    public void DestroyHurtUI(int key)
    {
        if (hurtUIdata.TryGetValue(key, out var d)) SceneObject.Destroy(d.hurtImg.SceneObject);
        hurtUIdata.Remove(key);
    }

    /// <summary>Turns the indicator about the screen's centre toward the shooter, relative to the camera's heading.</summary>
    public void SetRotation(Image hurtUI, Vector3 orientation, Vector3 shotDirection)
    {
        // Height is dropped from both vectors, so a shooter on a roof points the same way as one
        // on the ground below it.
        float angle = EnemyAnimation.SignedAngle(new Vector3(shotDirection.X, 0, shotDirection.Z), new Vector3(orientation.X, 0, orientation.Z));
        var t = hurtUI.Transform;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
    }

    /// <summary>
    /// A decayFactor of 0.5 takes an indicator from full alpha to nothing in 2 seconds, whatever
    /// the frame rate.
    /// </summary>
    public Color GetUpdatedAlpha(Color currentColor, bool reset)
        => currentColor.WithAlpha(reset ? 1f : currentColor.A - decayFactor * Time.DeltaTime);

    protected override void Update()
    {
        if (player == null) return;
        // Finished keys are gathered here and removed after the loop, so the dictionary is not
        // changed while it is being walked.
        List<int>? gone = null;
        foreach (var (key, d) in hurtUIdata)
        {
            // Checked before the position is read, since a destroyed shooter has no direction left
            // to show.
            if (d.shotOrigin.SceneObject.IsDestroyed) { (gone ??= new()).Add(key); continue; }
            SetRotation(d.hurtImg, Orientation, d.shotOrigin.Position - player.Position);
            d.hurtImg.Color = GetUpdatedAlpha(d.hurtImg.Color, false);
            if (d.hurtImg.Color.A <= 0f) (gone ??= new()).Add(key);
        }
        if (gone != null) foreach (var k in gone) DestroyHurtUI(k);
    }
}
