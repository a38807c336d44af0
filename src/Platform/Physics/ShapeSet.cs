using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sniper.Platform.Physics;

/// <summary>Query shapes under a bounding volume hierarchy (median splits, four shapes a leaf). The static city is one set, built once a scene
/// is in; moving bodies are another, refitted every physics step. Traversal is nearest child first with a shrinking limit, and allocates nothing.</summary>
[SkipLocalsInit]
internal sealed class ShapeSet
{
    struct Node
    {
        public Vector3 Min;
        /// <summary>Leaf: first slot in <see cref="order"/>; inner node: index of the left child (the right one follows it).</summary>
        public int Start;
        public Vector3 Max;
        /// <summary>Shapes in a leaf; 0 for an inner node.</summary>
        public int Count;
    }

    const int LeafSize = 4;

    public QueryShape[] Shapes = new QueryShape[64];
    public int Count;
    Node[] nodes = new Node[16];
    int nodeCount;
    int[] order = new int[64];
    float[] keys = new float[64];
    public bool NeedsBuild = true;
    int deadCount;

    public int DeadCount => deadCount;

    public void Clear() { Count = 0; nodeCount = 0; deadCount = 0; NeedsBuild = true; }

    public int Add(in QueryShape s)
    {
        if (Count == Shapes.Length) Array.Resize(ref Shapes, Count * 2);
        Shapes[Count] = s;
        NeedsBuild = true;
        return Count++;
    }

    public void Kill(int index)
    {
        if (Shapes[index].Dead) return;
        Shapes[index].Dead = true;
        deadCount++;
    }

    public void Build()
    {
        NeedsBuild = false;
        if (order.Length < Count) { order = new int[Shapes.Length]; keys = new float[Shapes.Length]; }
        int live = 0;
        for (int i = 0; i < Count; i++) if (!Shapes[i].Dead) order[live++] = i;
        nodeCount = 0;
        if (live == 0) return;
        int maxNodes = 2 * live + 1;
        if (nodes.Length < maxNodes) nodes = new Node[maxNodes];
        nodeCount = 1;
        BuildNode(0, 0, live);
    }

    void BuildNode(int ni, int start, int count)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue), cmin = min, cmax = max;
        for (int i = start; i < start + count; i++)
        {
            ref var s = ref Shapes[order[i]];
            min = Vector3.Min(min, s.Min); max = Vector3.Max(max, s.Max);
            var c = (s.Min + s.Max) * 0.5f;
            cmin = Vector3.Min(cmin, c); cmax = Vector3.Max(cmax, c);
        }
        nodes[ni].Min = min; nodes[ni].Max = max;
        var ext = cmax - cmin;
        if (count <= LeafSize || (ext.X <= 0f && ext.Y <= 0f && ext.Z <= 0f))
        {
            nodes[ni].Start = start; nodes[ni].Count = count;
            return;
        }
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            ref var s = ref Shapes[order[i]];
            keys[i] = axis == 0 ? s.Min.X + s.Max.X : axis == 1 ? s.Min.Y + s.Max.Y : s.Min.Z + s.Max.Z;
        }
        Array.Sort(keys, order, start, count);
        int half = count / 2;
        int left = nodeCount;
        nodeCount += 2;
        nodes[ni].Start = left; nodes[ni].Count = 0;
        BuildNode(left, start, half);
        BuildNode(left + 1, start + half, count - half);
    }

    /// <summary>Updates the node bounds after shapes moved in place (same shapes, new poses).</summary>
    public void Refit()
    {
        if (NeedsBuild) { Build(); return; }
        for (int ni = nodeCount - 1; ni >= 0; ni--) RefitNode(ni);
    }

    void RefitNode(int ni)
    {
        ref var n = ref nodes[ni];
        if (n.Count > 0)
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = n.Start; i < n.Start + n.Count; i++) { ref var s = ref Shapes[order[i]]; min = Vector3.Min(min, s.Min); max = Vector3.Max(max, s.Max); }
            n.Min = min; n.Max = max;
        }
        else
        {
            // Children always sit after their parent, so walking backwards refits bottom-up.
            ref var l = ref nodes[n.Start]; ref var r = ref nodes[n.Start + 1];
            n.Min = Vector3.Min(l.Min, r.Min); n.Max = Vector3.Max(l.Max, r.Max);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float SlabEnter(in Vector3 min, in Vector3 max, Vector3 oLo, Vector3 oHi, Vector3 inv, float tMax)
    {
        var t1 = (min - oLo) * inv;
        var t2 = (max - oHi) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, tMax));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    public static Vector3 InverseDirection(Vector3 d)
    {
        // A large finite stand-in for 1/0 keeps 0 × ∞ (a ray lying in a slab plane) from turning into NaN.
        static float Inv(float x) => MathF.Abs(x) > 1e-20f ? 1f / x : (x >= 0 ? 1e30f : -1e30f);
        var a = Vector3.Abs(d);
        if (a.X > 1e-20f && a.Y > 1e-20f && a.Z > 1e-20f) return Vector3.One / d;
        return new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
    }

    /// <summary>Visits the shapes whose bounds the segment [0, tMax] crosses, nearest node first. The visitor may lower <paramref name="tMax"/>
    /// (first-hit queries) to prune the rest; it returns false to stop.</summary>
    public void Traverse<TV>(Vector3 o, Vector3 inv, float pad, ref float tMax, ref TV visitor) where TV : struct, IShapeVisitor
    {
        if (nodeCount == 0) return;
        var nodes = this.nodes;
        // Sweeps test nodes grown by the sphere radius: shifting the origin both ways is the same as growing the box.
        var p = new Vector3(pad);
        var oLo = o + p; var oHi = o - p;
        if (SlabEnter(nodes[0].Min, nodes[0].Max, oLo, oHi, inv, tMax) == float.PositiveInfinity) return;
        Span<int> stack = stackalloc int[64];
        Span<float> stackT = stackalloc float[64];
        int sp = 0;
        int ni = 0;
        while (true)
        {
            ref var n = ref nodes[ni];
            if (n.Count > 0)
            {
                for (int i = n.Start, end = n.Start + n.Count; i < end; i++)
                {
                    int si = order[i];
                    if (!visitor.Visit(Shapes, si, ref tMax)) return;
                }
            }
            else
            {
                int l = n.Start;
                float tl = SlabEnter(nodes[l].Min, nodes[l].Max, oLo, oHi, inv, tMax);
                float tr = SlabEnter(nodes[l + 1].Min, nodes[l + 1].Max, oLo, oHi, inv, tMax);
                if (tl != float.PositiveInfinity || tr != float.PositiveInfinity)
                {
                    if (tl <= tr)
                    {
                        if (tr != float.PositiveInfinity) { stack[sp] = l + 1; stackT[sp++] = tr; }
                        ni = l; continue;
                    }
                    if (tl != float.PositiveInfinity) { stack[sp] = l; stackT[sp++] = tl; }
                    ni = l + 1; continue;
                }
            }
            // Pop the next node still inside the (possibly shortened) segment.
            while (true)
            {
                if (sp == 0) return;
                sp--;
                if (stackT[sp] <= tMax) { ni = stack[sp]; break; }
            }
        }
    }

    /// <summary>Visits the shapes whose bounds overlap a box.</summary>
    public void Overlap<TV>(Vector3 min, Vector3 max, ref TV visitor) where TV : struct, IShapeVisitor
    {
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        float dummy = float.PositiveInfinity;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.Count > 0)
            {
                for (int i = n.Start, end = n.Start + n.Count; i < end; i++)
                {
                    int si = order[i];
                    ref var s = ref Shapes[si];
                    if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
                    if (!visitor.Visit(Shapes, si, ref dummy)) return;
                }
            }
            else
            {
                stack[sp++] = n.Start;
                stack[sp++] = n.Start + 1;
            }
        }
    }
}

internal interface IShapeVisitor
{
    /// <summary>Called for a candidate shape; may lower <paramref name="tMax"/>; false stops the walk.</summary>
    bool Visit(QueryShape[] shapes, int index, ref float tMax);
}
