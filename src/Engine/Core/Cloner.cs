/*
 * Builds a copy in two passes, because a field can point at an object that is copied later.
 * Instantiate first has CopyTree walk the template depth first, filling two maps from originals to
 * their copies; Remap then redirects the copied components' fields through MapValue and
 * MapDelegate, which look targets up in those maps. OnCloned runs after all remapping, then the
 * root is placed and finally given the template's active flag. The maps live for one call, while
 * the field cache is shared by the process.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Drivetown.Engine.Core;

/// <summary>
/// Copies a template object tree. Component fields are copied member by member; fields that
/// refer to objects, transforms or components inside the template (directly, in lists and arrays,
/// or as the targets of bound operations) are remapped to the copy's own, and everything else is
/// shared. The copy wakes only once it is complete, parents before children.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// An open delegate over the protected method takes the instance as its argument, so the
    /// reflection lookup is paid once and not per component.
    /// </summary>
    private static readonly Func<object, object> s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Engines on different threads share this, hence the concurrent type; two threads that fill
    /// one type at once store equal arrays.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Instantiate(GameObject template, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyTree(template, objects, components, wakeBlocked: true);

        foreach (var (original, copy) in components) Remap(copy, objects, components);
        // A separate loop, so a hook that follows a reference to another copied component finds
        // that one's fields remapped too.
        foreach (var (original, copy) in components) Guard.Run(copy, "OnCloned", () => copy.OnCloned(original));

        if (parent != null) root.Transform.SetParent(parent, false);
        var t = template.Transform;
        // Without a parent the copy takes the template's world position and rotation: a template
        // at local (1, 0, 0) under an unrotated, unscaled parent at (10, 0, 0) gives (11, 0, 0).
        // Scale stays local either way, and an explicit position or rotation overrides these
        // values below.
        root.Transform.LocalPosition = parent is null ? t.Position : t.LocalPosition;
        root.Transform.LocalRotation = parent is null ? t.Rotation : t.LocalRotation;
        root.Transform.LocalScale = t.LocalScale;
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        // Ends the hold CopyTree put on the root; an inactive template leaves its copy inactive.
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components, bool wakeBlocked)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (wakeBlocked || !source.ActiveSelf) copy.SetActive(false);
        objects[source] = copy;
        foreach (var c in source.ComponentList)
        {
            // A skipped component gets no map entry, so references to it stay on the original.
            if (c.IsDestroyed) continue;
            var cc = (Component)s_memberwiseClone(c);
            // The memberwise clone carries over the original's lifecycle flags, update slots and
            // routine list; left as they were, the copy would count as already awake and started.
            cc.Awoken = cc.Started = cc.EnabledCalled = cc.IsDestroyed = false;
            cc.UpdateSlot = cc.LateUpdateSlot = cc.FixedUpdateSlot = -1;
            cc.Coroutines = null;
            copy.AddComponent(cc);
            components[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, objects, components, wakeBlocked: false);
            childCopy.Transform.SetParent(copy.Transform, false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value, objects, components);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case GameObject go:
                return objects.TryGetValue(go, out var g) ? g : go;
            case Transform t:
                return objects.TryGetValue(t.GameObject, out var tg) ? tg.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var cc) ? cc : c;
            case SceneEvent ev:
                return ev.CloneMapped(d => MapDelegate(d, components));
            case Delegate d:
                return MapDelegate(d, components);
            case Array array when IsReferenceCollection(array.GetType().GetElementType()!):
            {
                // Cloned even when no element maps, so the copy can change its array without
                // touching the template's.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, objects, components), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && IsReferenceCollection(value.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // Nulls are added too, which keeps each item at its original index.
                foreach (var item in list) copy.Add(item is null ? null : MapValue(item, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Collections of other element types, such as a list of strings, fail this test and stay
    /// shared with the template.
    /// </summary>
    private static bool IsReferenceCollection(Type element) =>
        element == typeof(GameObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);

    private static Delegate MapDelegate(Delegate d, Dictionary<Component, Component> components)
    {
        // Binds the same method to the copied target, so a handler on a template component runs on
        // its copy; static methods and targets outside the template are kept.
        if (d.Target is Component target && components.TryGetValue(target, out var mapped))
            return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
        return d;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is read by itself. Stopping at Component leaves the fields declared there out of
        // remapping.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
        return s_fields[type] = list.ToArray();
    }
}
