/*
 * Adds a reload and a hit flinch to the people's clips and sets up an animator that can play both
 * sets. Attach binds the bones, makes Get the clip lookup and assigns Graph, which is read from
 * data on first use and then shared by all enemies. Get is also what Graph uses to check that its
 * states name known clips.
 */
using Sniper.Content.Data;
using Sniper.Content.Models;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using B = Sniper.Content.Models.HumanBone;

namespace Sniper.Content.Animation;

/// <summary>The armed enemies' own clips (reload, hit flinch) on top of the people's, and their animator graph from data.</summary>
public static class EnemyClips
{
    public const string GraphFile = "animators/enemy.json";
    /// <summary>When in the reload clip the magazine is back in.</summary>
    public const float ReloadDoneAt = 1.7f;

    static readonly Dictionary<string, AnimationClip> Own = Build();
    static AnimatorController? graph;
    static readonly object Gate = new();

    /// <summary>
    /// An enemy clip wins over a people's clip of the same name; null means neither has it.
    /// </summary>
    public static AnimationClip? Get(string name) => Own.GetValueOrDefault(name) ?? HumanClips.Get(name);

    static Dictionary<string, AnimationClip> Build()
    {
        var reload = new ProceduralClip("enemy reload", 1.8f, false, Reload);
        // The event comes after the left hand is back at 1.6 s and before the clip ends at 1.8 s;
        // keep that order when changing the times.
        reload.Events.Add(new AnimationEvent(ReloadDoneAt, "EndReloadWeapon"));
        return new()
        {
            ["enemy reload"] = reload,
            ["enemy hit"] = new ProceduralClip("enemy hit", 0.45f, false, Flinch),
        };
    }

    public static AnimatorController Graph
    {
        get
        {
            lock (Gate)
            {
                if (graph != null) return graph;
                // Only the first controller in the file is used.
                graph = AnimatorControllerJson.ParseAll(DataFiles.ReadText(GraphFile, DataFiles.PathOf(GraphFile)), GraphFile)[0];
                foreach (var s in graph.States.Values)
                    if (Get(s.Clip) == null) throw new DataFileException(GraphFile, $"state \"{s.Name}\"", "clip", $"\"{s.Clip}\" is neither an enemy clip nor one of the people's clips");
                return graph;
            }
        }
    }

    public static Animator Attach(SceneObject person)
    {
        // Unlike PersonAnimation.Attach, this goes on with an animator that is already there and
        // replaces its clips and graph.
        var a = person.GetComponent<Animator>() ?? person.AddComponent<Animator>();
        a.BindBones(HumanClips.BoneNames);
        a.Clips = Get;
        a.Controller = Graph;
        return a;
    }

    static void Reload(float t, PoseBuffer p)
    {
        // The rifle tips down; the left hand goes to the magazine and back.
        float reach = MathF.Sin(MathF.PI * Math.Clamp(t / 1.6f, 0f, 1f));
        p.Rot(B.RightUpperArm, -55f, 0, -6f);
        p.Rot(B.RightLowerArm, -40f);
        p.Rot(B.LeftUpperArm, -40f - 25f * reach, 0, 20f);
        p.Rot(B.LeftLowerArm, -70f + 20f * reach);
        p.Rot(B.Head, 18f * reach);
        p.Rot(B.Chest, 6f * reach);
    }

    /// <summary>
    /// Rises to its peak at 0.225 s and is back at zero at 0.45 s, the clip's length. The right arm
    /// does not scale with k, so it stays raised.
    /// </summary>
    static void Flinch(float t, PoseBuffer p)
    {
        float k = MathF.Sin(MathF.PI * Math.Clamp(t / 0.45f, 0f, 1f));
        p.Rot(B.Chest, -14f * k, 8f * k);
        p.Rot(B.Head, -18f * k);
        p.Rot(B.LeftUpperArm, -30f * k, 0, 20f * k);
        p.Rot(B.RightUpperArm, -50f, 0, -6f);
    }
}
