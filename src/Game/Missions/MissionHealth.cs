using System.Globalization;
using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>The player's health on the missions where the enemies shoot back: a bar and figure on the HUD, a red flash and
/// an arrow toward the shooter on each hit, and at 0 the mission fails because the player was shot.</summary>
public sealed class MissionHealth : Behaviour
{
    public const float Full = 100f;

    public float health = Full;
    public OnMissionFailed? failed;
    public SceneObject? pauseButton;
    public SceneObject? hud;
    public Image? bar;
    public Text? figure;
    /// <summary>The red edge of the screen, bright when hit and fading.</summary>
    public Image? flash;
    /// <summary>The wedge that turns toward the last shooter about the screen's centre.</summary>
    public Image? arrow;
    public Transform? view;
    Vector3 lastShooter;
    public bool dead;

    public bool Dead => dead;

    /// <summary>A bullet from <paramref name="shooter"/> struck the player.</summary>
    public void TakeHit(float damage, Vector3 shooter)
    {
        if (dead || damage <= 0f) return;
        health = MathF.Max(0f, health - damage);
        lastShooter = shooter;
        if (flash != null) flash.OutlineColor = flash.OutlineColor.WithAlpha(0.6f);
        if (arrow != null) arrow.Color = arrow.Color.WithAlpha(1f);
        if (health > 0f) return;
        dead = true;
        pauseButton?.SetActive(false);
        if (failed != null)
        {
            failed.OtherReason = OnMissionFailed.ShotDownText;
            failed.Enabled = true;
        }
    }

    protected override void Update()
    {
        // A revive clears the cause: the player is back on his feet.
        if (dead && failed is { Enabled: false, OtherReason: null }) { dead = false; health = Full; }
        hud?.SetActive(!dead);
        if (bar != null) bar.FillAmount = health / Full;
        if (figure != null) figure.Value = health.ToString("0", CultureInfo.InvariantCulture);
        float fade = Time.UnscaledDeltaTime;
        if (flash != null && flash.OutlineColor.A > 0f) flash.OutlineColor = flash.OutlineColor.WithAlpha(MathF.Max(0f, flash.OutlineColor.A - fade * 0.8f));
        if (arrow != null && arrow.Color.A > 0f)
        {
            arrow.Color = arrow.Color.WithAlpha(MathF.Max(0f, arrow.Color.A - fade * 0.5f));
            var eye = view ?? Transform;
            var to = lastShooter - eye.Position;
            var fwd = eye.Forward;
            // Clockwise on screen as the shooter lies to the right of the view.
            float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(fwd.X, fwd.Z);
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -angle * 180f / MathF.PI);
        }
    }
}
