using System.Numerics;

namespace Sniper.Platform.Animation;

/// <summary>A call to a named operation at a moment of a clip (seconds from its start).</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);

/// <summary>Bone rotations and offsets relative to the rest pose, indexed by the rig's bone slots.</summary>
public sealed class PoseBuffer
{
    public PoseBuffer(int bones)
    {
        Rotations = new Quaternion[bones];
        Offsets = new Vector3[bones];
        Clear();
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Offsets { get; }
    public int Count => Rotations.Length;

    public void Clear()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    public void Set(int bone, Quaternion rotation) { if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = rotation; }
    public void Offset(int bone, Vector3 offset) { if ((uint)bone < (uint)Offsets.Length) Offsets[bone] = offset; }

    /// <summary>This := lerp(this, other, t) bone by bone.</summary>
    public void BlendTowards(PoseBuffer other, float t)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
        }
    }

    public void CopyFrom(PoseBuffer o)
    {
        Array.Copy(o.Rotations, Rotations, Rotations.Length);
        Array.Copy(o.Offsets, Offsets, Offsets.Length);
    }
}

/// <summary>A pose over time. Clips are made in code: <see cref="Sample"/> writes the pose at a time into a buffer.</summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"clip \"{name}\" needs a positive length");
        Name = name; Length = length; Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<AnimationEvent> Events { get; } = new();
    /// <summary>Forward speed in metres per second the clip's steps carry the body at (root motion).</summary>
    public float RootSpeed { get; init; }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped into the clip).</summary>
    public abstract void Sample(float time, PoseBuffer pose);
}

/// <summary>A clip whose pose is a function of time.</summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly Action<float, PoseBuffer> sample;

    public ProceduralClip(string name, float length, bool loop, Action<float, PoseBuffer> sample) : base(name, length, loop) => this.sample = sample;

    public override void Sample(float time, PoseBuffer pose) => sample(time, pose);
}
