namespace Sniper.Platform.Rendering;

/// <summary>The drawable components that are active right now, kept by their activation so the backend never walks the scene.
/// One registry per thread that runs an engine.</summary>
public static class RenderRegistry
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public readonly List<MeshRenderer> rendererList = new(); public int listVersion = -1; public HashSet<MeshRenderer>? renderers; public List<Camera>? cameras; public List<Light>? lights; public List<SceneEnvironment>? environments; public List<LineRenderer>? lines; public List<TrailRenderer>? trails; public List<ParticleEmitter>? emitters; public int version; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static HashSet<MeshRenderer>? renderers { get => PerEngineState.renderers; set => PerEngineState.renderers = value; }
    static List<Camera>? cameras { get => PerEngineState.cameras; set => PerEngineState.cameras = value; }
    static List<Light>? lights { get => PerEngineState.lights; set => PerEngineState.lights = value; }
    static List<SceneEnvironment>? environments { get => PerEngineState.environments; set => PerEngineState.environments = value; }
    static List<LineRenderer>? lines { get => PerEngineState.lines; set => PerEngineState.lines = value; }
    static List<TrailRenderer>? trails { get => PerEngineState.trails; set => PerEngineState.trails = value; }
    static List<ParticleEmitter>? emitters { get => PerEngineState.emitters; set => PerEngineState.emitters = value; }
    static int version { get => PerEngineState.version; set => PerEngineState.version = value; }

    public static IReadOnlyCollection<MeshRenderer> Renderers => renderers ??= new();

    /// <summary>The same renderers as a list, made again only when one joins or leaves: walked by index every frame, with
    /// no enumerator to allocate or call through.</summary>
    public static IReadOnlyList<MeshRenderer> RendererList
    {
        get
        {
            var s = PerEngineState;
            if (s.listVersion != s.version || s.renderers == null)
            {
                s.rendererList.Clear();
                if (s.renderers != null) s.rendererList.AddRange(s.renderers);
                s.listVersion = s.version;
            }
            return s.rendererList;
        }
    }
    public static IReadOnlyList<Camera> Cameras => cameras ??= new();
    public static IReadOnlyList<Light> Lights => lights ??= new();
    public static SceneEnvironment? Environment => (environments ??= new()).Count > 0 ? environments[0] : null;
    public static IReadOnlyList<LineRenderer> Lines => lines ??= new();
    public static IReadOnlyList<TrailRenderer> Trails => trails ??= new();
    public static IReadOnlyList<ParticleEmitter> Emitters => emitters ??= new();
    /// <summary>Changes when a renderer joins or leaves (the backend rebuilds its batches).</summary>
    public static int Version => version;

    internal static void SetActive(MeshRenderer r, bool active)
    {
        renderers ??= new();
        // Add and Remove return false when nothing changed, so a repeated call leaves the version
        // alone and triggers no rebuild.
        if (active ? renderers.Add(r) : renderers.Remove(r)) version++;
    }

    internal static void SetActive(Camera c, bool active) => Toggle(cameras ??= new(), c, active);
    internal static void SetActive(Light l, bool active) => Toggle(lights ??= new(), l, active);
    internal static void SetActive(LineRenderer l, bool active) => Toggle(lines ??= new(), l, active);
    internal static void SetActive(TrailRenderer t, bool active) => Toggle(trails ??= new(), t, active);
    internal static void SetActive(ParticleEmitter e, bool active) => Toggle(emitters ??= new(), e, active);
    internal static void SetEnvironment(SceneEnvironment e, bool active) => Toggle(environments ??= new(), e, active);

    /// <summary>
    /// Keeps activation order; an item that leaves and returns goes to the end. Removing an absent
    /// item does nothing, so deactivation followed by removal is harmless.
    /// </summary>
    static void Toggle<T>(List<T> list, T item, bool active)
    {
        if (active) { if (!list.Contains(item)) list.Add(item); }
        else list.Remove(item);
    }
}
