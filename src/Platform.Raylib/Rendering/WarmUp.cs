using Sniper.Platform.Rendering;
using Material = Sniper.Platform.Rendering.Material;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>
/// The kinds of surface a scene waiting behind the loading bar will draw: one material for each program, blending and kind of
/// texture. A software GL compiles its shader code for each such state the first time it is drawn in it (tens of milliseconds
/// for the first frame of a mission); drawing each once, out of sight, during the bar's frames moves that work there.
/// </summary>
sealed class WarmUpSurfaces
{
    internal readonly record struct Surface(Material Material, bool WorldSpace, bool Skinned);

    public readonly List<Surface> Surfaces = new();
    /// <summary>The textures of the scene's surfaces, uploaded ahead (a software GL makes their mip levels slowly).</summary>
    public readonly List<Texture> Textures = new();
    public int NextTexture;
    /// <summary>The meshes of its moving renderers (each level), uploaded ahead too; the static ones come merged.</summary>
    public readonly List<Mesh> Meshes = new();
    public int NextMesh;
    /// <summary>The scene's UI pictures and icons, uploaded and drawn once ahead by the UI pass; those of visible screens first.</summary>
    public readonly List<(Texture? Sprite, Sniper.Platform.UI.UiIcon Icon, bool Tiles)> UiImages = new();
    public int NextUiImage;

    /// <summary>The scene's sky and sun (whether it casts shadows).</summary>
    public SceneEnvironment? Environment;
    /// <summary>The next surface to draw, and whether it has been drawn without the sun's map yet (each is drawn with and without).</summary>
    public int Next;
    public bool HalfDone;
    public bool EffectsDone;
    public bool Done => Next >= Surfaces.Count && EffectsDone && NextTexture >= Textures.Count && NextMesh >= Meshes.Count;

    /// <summary>On the pool thread that built <paramref name="scene"/>: reads that scene only.</summary>
    public static WarmUpSurfaces Collect(SceneT scene)
    {
        var w = new WarmUpSurfaces();
        var seen = new HashSet<(bool, bool, bool, bool, int, int)>();
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var pictures = new HashSet<(Texture?, Sniper.Platform.UI.UiIcon, bool)>();
        var later = new List<(Texture?, Sniper.Platform.UI.UiIcon, bool)>();
        var stack = new Stack<(Sniper.Platform.Scene.SceneObject Obj, bool Active)>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push((scene.Roots[i], true));
        while (stack.Count > 0)
        {
            var (o, active) = stack.Pop();
            if (o.IsDestroyed) continue;
            // What will be active once the scene is live: the object and all its ancestors active. The pictures of hidden
            // screens come last (a panel switched on at start-up shows them at once).
            active &= o.ActiveSelf;
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                switch (cs[i])
                {
                    case MeshRenderer r when active && r.Enabled && r.Material is { } m:
                        Add(w, seen, m, worldSpace: r.Static, skinned: false);
                        if (m.MainTexture != null && textures.Add(m.MainTexture)) w.Textures.Add(m.MainTexture);
                        if (!r.Static && r.Mesh is { VertexCount: > 0 } mesh)
                        {
                            if (meshes.Add(mesh)) w.Meshes.Add(mesh);
                            foreach (var l in r.Levels) if (l.Mesh.VertexCount > 0 && meshes.Add(l.Mesh)) w.Meshes.Add(l.Mesh);
                        }
                        break;
                    case SkinnedMeshRenderer s when active && s.Enabled && s.Material is { } m:
                        // Blended figures draw their pieces one by one, through the world's program.
                        Add(w, seen, m, worldSpace: false, skinned: !(m.Transparent || m.Additive));
                        if (m.MainTexture != null && textures.Add(m.MainTexture)) w.Textures.Add(m.MainTexture);
                        break;
                    case SceneEnvironment env when active:
                        w.Environment ??= env;
                        break;
                    case Sniper.Platform.UI.Image img when img.Enabled && (img.Sprite != null || img.Icon != Sniper.Platform.UI.UiIcon.None):
                    {
                        var uv = img.UvRect;
                        bool tiles = uv.X < 0f || uv.Y < 0f || uv.XMax > 1f || uv.YMax > 1f;
                        var picture = img.Icon != Sniper.Platform.UI.UiIcon.None ? (null, img.Icon, false) : (img.Sprite, Sniper.Platform.UI.UiIcon.None, tiles);
                        if (pictures.Add(picture)) (active ? w.UiImages : later).Add(picture);
                        break;
                    }
                }
            }
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push((ch[i].SceneObject, active));
        }
        w.UiImages.AddRange(later);
        return w;
    }

    static void Add(WarmUpSurfaces w, HashSet<(bool, bool, bool, bool, int, int)> seen, Material m, bool worldSpace, bool skinned)
    {
        int blend = m.Additive ? 2 : m.Transparent ? 1 : 0;
        if (seen.Add((skinned, worldSpace, m.Unlit, m.Specular > 0f, blend, TextureKind(m.MainTexture)))) w.Surfaces.Add(new Surface(m, worldSpace, skinned));
    }

    /// <summary>What of a texture its sampling code depends on: filtering, mip levels, wrapping and whether each side is a power of two.</summary>
    internal static int TextureKind(Texture? t)
    {
        if (t == null) return -1;
        static bool Pow2(int n) => n > 0 && (n & (n - 1)) == 0;
        bool mips = t.Smooth && (t.Width > 1 || t.Height > 1);
        return (t.Smooth ? 1 : 0) | (mips ? 2 : 0) | (t.Repeat ? 4 : 0) | (Pow2(t.Width) ? 8 : 0) | (Pow2(t.Height) ? 16 : 0);
    }
}
