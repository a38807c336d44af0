/*
 * Copies a scene object with its children and components, then redirects the copied fields that
 * still point at the originals. CopyTree builds the new objects and records each original with its
 * copy in a map; Remap then uses that map on the fields of each copied component. Clone keeps the
 * result inactive until the references are remapped and it has a parent or scene, so Awake and
 * OnEnable see a finished tree.
 */
using System.Numerics;
using System.Reflection;

namespace Sniper.Platform.Scene;

/// <summary>Deep copy of a scene object subtree; fields that point into the copied subtree are remapped to the copies.</summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Keys are compared by reference, so a type with its own Equals cannot be mistaken for
        // another entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The whole tree is copied before any remapping, because a field may point at an object
        // that comes later in the tree.
        var copy = CopyTree(original, map);
        foreach (var c in copy.Components) Remap(c, map);
        RemapTree(copy, map);
        if (position.HasValue) copy.Transform.LocalPosition = position.Value;
        if (rotation.HasValue) copy.Transform.LocalRotation = rotation.Value;
        bool active = original.ActiveSelf;
        copy.SetActiveSelfSilently(false);
        // The copy's objects joined the live scene as they were made, before their components were attached;
        // settle them inactive so that the activation below reaches every component.
        copy.RefreshActive();
        // A given position was set while the copy had no parent, so it counts as a world position
        // and keepWorld preserves it. Without one, the copied local values apply under the new
        // parent.
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: position.HasValue);
        else
        {
            var scene = Engine.SceneManager.ThreadBuildTarget ?? original.Scene;
            // The copy was made a root of the live scene and taken out again while it had no components: add it back
            // even when its scene is already set, so it is listed and its renderers and colliders register.
            scene?.AddRoot(copy);
        }
        // Awake and OnEnable can run from here on. If the original was switched off itself, this
        // changes nothing and the copy stays inactive.
        copy.SetActive(active);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, (SceneObject?)null);
        // The constructor may have listed the object as a root of the thread's build target; a
        // copied child must not stay listed there.
        dst.Scene?.RemoveRoot(dst);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so fields that refer to it keep pointing at
            // the original.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // The shallow copy carries over the original's lifecycle flags; left set, they would
            // make DoAwake, DoEnable and DoStart skip the copy.
            if (cc is Behaviour b) { b.awoken = false; b.started = false; b.registered = false; b.registryIndex = -1; }
            map[c] = cc;
            dst.AddClonedComponent(cc);
        }
        foreach (var child in src.Transform.Children)
        {
            var cchild = CopyTree(child.SceneObject, map);
            cchild.Transform.SetParent(dst.Transform, keepWorld: false);
        }
        return dst;
    }

    /// <summary>
    /// Covers descendants only; Clone has already remapped the root's own components.
    /// </summary>
    static void RemapTree(SceneObject o, Dictionary<object, object> map)
    {
        foreach (var child in o.Transform.Children)
        {
            foreach (var c in child.SceneObject.Components) Remap(c, map);
            RemapTree(child.SceneObject, map);
        }
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            // A reference into the copied subtree becomes its copy, while one to an outside object
            // finds no entry and stays as it is.
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (v is System.Collections.IList list && !f.FieldType.IsArray && IsSceneRefList(f.FieldType))
            {
                // Lists of scene references are per copy.
                var newList = (System.Collections.IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var item in list) newList.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(c, newList);
            }
            else if (v is Array arr && IsSceneRef(f.FieldType.GetElementType()!))
            {
                // The shallow copy shares its array with the original, so replacing elements in
                // place would change the original too.
                var newArr = (Array)arr.Clone();
                for (int i = 0; i < newArr.Length; i++)
                {
                    var item = newArr.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var m)) newArr.SetValue(m, i);
                }
                f.SetValue(c, newArr);
            }
        }
    }

    /// <summary>
    /// Only lists and arrays with these element types are duplicated; other collections stay shared
    /// between original and copy.
    /// </summary>
    static bool IsSceneRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(object);
    static bool IsSceneRefList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneRef(t.GetGenericArguments()[0]);

    static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields leaves out private fields of base classes, so each level is read
            // separately. The walk stops before Component, whose owner and destroyed flag are
            // handled by CloneShallow and Attach.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
