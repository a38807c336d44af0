using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Lets the scene's wind gust around its set value, so long shots need a fresh read of the flags.</summary>
public sealed class WindRandomizer : Behaviour
{
    const float Interval = 0.4f;

    public Vector3 m_randomization;
    public float m_randomizationSpeed = 1f;
    public float m_timer;
    public Vector3 m_originalWindSpeed;

    EnvironmentProperties? environment;
    Random? random;

    // After every Awake, so the ballistic system has made its private environment copy.
    protected override void Start()
    {
        var system = SniperAndBallisticsSystem.instance;
        if (system == null) return;
        environment = system.GlobalEnvironmentProperties;
        // The system's generator, so a seeded run gusts the same way every time.
        random = system.m_random;
        m_originalWindSpeed = environment.m_windSpeedInMetric;
    }

    protected override void Update()
    {
        if (environment == null) return;
        m_timer += Time.DeltaTime;
        if (m_timer < Interval) return;
        m_timer = 0f;
        float wave = MathF.Sin(Time.Now * m_randomizationSpeed);
        environment.m_windSpeedInMetric = new Vector3(
            m_originalWindSpeed.X + wave * Spread(m_randomization.X),
            m_originalWindSpeed.Y + wave * Spread(m_randomization.Y),
            m_originalWindSpeed.Z + wave * Spread(m_randomization.Z));
    }

    float Spread(float size) => ((random ??= Context.Random).NextSingle() * 2f - 1f) * size;
}
