using Sniper.Content.Data;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Animation;

/// <summary>Gives a person built by the model code its animator: the rig's bones, the clips, and the graph from data.</summary>
public static class PersonAnimation
{
    public const string GraphFile = "animators/person.json";
    static AnimatorController? graph;
    static readonly object Gate = new();

    public static AnimatorController Graph
    {
        get
        {
            lock (Gate)
            {
                if (graph != null) return graph;
                string path = DataFiles.PathOf(GraphFile);
                graph = AnimatorControllerJson.ParseAll(DataFiles.ReadText(GraphFile, path), GraphFile)[0];
                foreach (var s in graph.States.Values)
                    if (HumanClips.Get(s.Clip) == null) throw new DataFileException(GraphFile, $"state \"{s.Name}\"", "clip", $"\"{s.Clip}\" is not one of the people's clips");
                return graph;
            }
        }
    }

    /// <summary>Adds (or returns) the animator of a person; it starts in the standing state.</summary>
    public static Animator Attach(SceneObject person)
    {
        var a = person.GetComponent<Animator>();
        if (a != null) return a;
        a = person.AddComponent<Animator>();
        a.BindBones(HumanClips.BoneNames);
        a.Clips = HumanClips.Get;
        a.Controller = Graph;
        return a;
    }
}
