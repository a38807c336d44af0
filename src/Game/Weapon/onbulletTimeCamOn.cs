using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>After bullet time, carries a camera from the target back to the player's rifle.</summary>
public sealed class onbulletTimeCamOn : Behaviour
{
    public const float ReturnRate = 2.2f;

    public Transform? PlayerPos;
    public Vector3 desiredPos;
    public int a;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Func<int, Transform?>? s_rifleModel; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Func<int, Transform?>? s_rifleModel { get => PerEngineState.s_rifleModel; set => PerEngineState.s_rifleModel = value; }
    /// <summary>The mission's rifle model for a rifle index (the mission set-up supplies it); the camera returns to the point three
    /// levels under its root.</summary>
    public static Func<int, Transform?>? RifleModel { get => s_rifleModel; set => s_rifleModel = value; }

    protected override void Awake()
    {
        if (PlayerWeaponController.BulletTimeCameraActivated != 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        var rifle = s_rifleModel?.Invoke(Prefs.GetInt(PrefKeys.GunSelection));
        if (rifle != null && rifle.ChildCount > 0 && rifle.GetChild(0).ChildCount > 0 && rifle.GetChild(0).GetChild(0).ChildCount > 0)
            PlayerPos = rifle.GetChild(0).GetChild(0).GetChild(0);
        Invoke(nameof(After2s), 0f);
    }

    public void After2s()
    {
        if (PlayerPos == null) return;
        Transform.Rotation = PlayerPos.Rotation;
        desiredPos = PlayerPos.Position;
        a = 1;
    }

    protected override void Update()
    {
        if (a != 1) return;
        Transform.Position += (desiredPos - Transform.Position) * Mathf.Clamp01(Time.DeltaTime * ReturnRate);
    }
}
