/*
 * Animates a pooled burst of small images under its own scene object. Showing the object hides
 * leftovers from the last run and zeroes the countdown, so the first Update fires a burst at once.
 * Each burst relaunches hidden bits before creating new ones, and Update then moves, fades and
 * finally hides the bits that are active. Whether a bit is free is recorded solely by its scene
 * object's active flag.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>A burst of sparkles on the UI: each time the object is shown, bits fly out from its centre, fall, spin and fade.</summary>
public sealed class WheelSparkle : Behaviour
{
    public Texture? sprite;
    public Color[] colors = { Color.White };
    public int burst = 60;
    public float speed = 900f;
    public float gravity = 1400f;
    public float lifetime = 1.6f;
    public float size = 34f;
    /// <summary>Extra bursts while shown, seconds apart.</summary>
    public float repeat = 0.8f;

    sealed class Bit { public RectTransform Rect = null!; public Image Image = null!; public Vector2 Velocity; public float Age, Life, Spin, Angle; public Color Color; }

    readonly List<Bit> bits = new();
    /// <summary>
    /// The fixed seed gives every instance the same sequence of launches.
    /// </summary>
    readonly Random rng = new(7);
    float nextBurst;

    protected override void OnEnable()
    {
        nextBurst = 0f;
        foreach (var b in bits) b.Image.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        nextBurst -= dt;
        // A repeat of zero or less gives a single burst per showing. Bursting before the loop also
        // keeps the list from growing while it is enumerated.
        if (nextBurst <= 0f) { Burst(); nextBurst = repeat > 0f ? repeat : float.MaxValue; }
        foreach (var b in bits)
        {
            if (!b.Image.SceneObject.ActiveSelf) continue;
            b.Age += dt;
            if (b.Age >= b.Life) { b.Image.SceneObject.SetActive(false); continue; }
            b.Velocity.Y += gravity * dt;
            // Drag scales with the frame time; the clamp stops a frame longer than about 0.83 s
            // from reversing the velocity.
            b.Velocity *= MathF.Max(0f, 1f - 1.2f * dt);
            b.Rect.AnchoredPosition += b.Velocity * dt;
            b.Angle += b.Spin * dt;
            b.Rect.Transform.LocalRotation = Vec.Euler(0f, 0f, b.Angle);
            float t = b.Age / b.Life;
            // Full alpha for the first 70% of life, then a linear fade: at t = 0.85 the factor is
            // 1 - 0.15 / 0.3 = 0.5.
            b.Image.Color = b.Color with { A = b.Color.A * (t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f) };
            b.Rect.Transform.LocalScale = new Vector3(1f - 0.5f * t, 1f - 0.5f * t, 1f);
        }
    }

    void Burst()
    {
        int made = 0;
        foreach (var b in bits)
        {
            if (made >= burst) break;
            if (b.Image.SceneObject.ActiveSelf) continue;
            Launch(b);
            made++;
        }
        // Creates just the shortfall: with burst 60 and 20 hidden bits reused, 40 are added.
        while (made++ < burst)
        {
            var o = new SceneObject("Sparkle", SceneObject);
            var rt = o.AddComponent<RectTransform>();
            rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            var img = o.AddComponent<Image>();
            img.Sprite = sprite;
            img.RaycastTarget = false;
            var b = new Bit { Rect = rt, Image = img };
            bits.Add(b);
            Launch(b);
        }
    }

    void Launch(Bit b)
    {
        float ang = (float)(rng.NextDouble() * MathF.PI * 2.0);
        float v = speed * (0.35f + 0.65f * (float)rng.NextDouble());
        // Y grows downwards here, as gravity adds to it, so the -0.6 tilts the burst upwards.
        b.Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang) - 0.6f) * v;
        b.Age = 0f;
        b.Life = lifetime * (0.6f + 0.4f * (float)rng.NextDouble());
        b.Spin = (float)(rng.NextDouble() * 720.0 - 360.0);
        b.Angle = 0f;
        // Needs at least one colour; an empty array throws here.
        b.Color = colors[rng.Next(colors.Length)];
        b.Rect.AnchoredPosition = Vector2.Zero;
        float s = size * (0.6f + 0.8f * (float)rng.NextDouble());
        b.Rect.SizeDelta = new Vector2(s, s);
        b.Image.Color = b.Color;
        b.Image.SceneObject.SetActive(true);
    }
}
