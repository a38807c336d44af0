using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Cutscenes;

/// <summary>A top-down chase camera that keeps its offset from the target; inside a "Finish" trigger it stops backing
/// up along z, so the target runs on ahead of it.</summary>
public sealed class CameraFollow : Behaviour
{
    public const string FinishTag = "Finish";

    public Transform? target;
    public float smoothing = 5f;
    public bool zMove;
    public Vector3 offset;

    protected override void Start()
    {
        zMove = true;
        if (target != null) offset = Transform.Position - target.Position;
    }

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var pos = Transform.Position;
        var wanted = target.Position + offset;
        if (!zMove && wanted.Z < pos.Z) wanted.Z = pos.Z;
        Transform.Position = pos + (wanted - pos) * Mathf.Clamp01(smoothing * Time.DeltaTime);
        if ((target.Position - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(target.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(FinishTag)) zMove = false;
    }

    protected override void OnTriggerExit(Collider other) => zMove = true;
}
