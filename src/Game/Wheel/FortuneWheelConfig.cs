using System.Globalization;
using Sniper.Platform.Audio;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Wheel;

/// <summary>The wheel's designer data: prize per sector, spin length and easing, the peg tick and the two dot sprites.</summary>
public sealed class FortuneWheelConfig : Behaviour
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public FortuneWheelConfig? cached; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static FortuneWheelConfig? cached { get => PerEngineState.cached; set => PerEngineState.cached = value; }

    public int[] prizes = new int[8];
    public AudioClip? tingSound;
    public int speedMultiplier = 5;
    public int duration = 6;
    public bool timedTurn;
    /// <summary>0 = dark dot, 1 = lit dot.</summary>
    public Texture?[] illuminatiDots = new Texture?[2];
    /// <summary>Elapsed fraction of the spin to turned fraction.</summary>
    public Func<float, float> animationCurve = EaseOut;

    /// <summary>The scene's config: found on first use, reused after (found again once the old one is gone).</summary>
    public static FortuneWheelConfig? Instance
    {
        get
        {
            if (cached == null || cached.IsDestroyed) cached = SceneObject.FindObjectOfType<FortuneWheelConfig>(includeInactive: true);
            return cached;
        }
    }

    public static string GetValueFormated(int value) => string.Format(CultureInfo.InvariantCulture, "{0:n0}", value);

    /// <summary>Fast start, long gentle stop: the pointer crawls over the last pegs.</summary>
    public static float EaseOut(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u * u;
    }
}
