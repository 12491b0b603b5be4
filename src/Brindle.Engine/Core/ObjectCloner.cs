/*
 * Clones in two passes so that references can be redirected. CopyTree first builds every object
 * and component and records each source and its copy in a map; CopyFields then fills the fields,
 * with CopyValue looking references up in that map. Only after that does Clone place the copy and
 * call World.RefreshHierarchy, which runs the first callbacks. This order must hold, or Awake
 * would see missing fields or a wrong pose.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are how saved-data types say what is copied; we read them, not the old formatter.
#pragma warning disable SYSLIB0050

namespace Brindle.Engine;

/// <summary>
/// Copies a hierarchy the way saved scene data would be copied: the engine's own components whole,
/// scripts by their public and [SerializeField] fields. References into the copied hierarchy are
/// pointed at the copies; references outside it (assets, scene objects) stay as they are.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Guards FieldCache, which is shared by all clones in the process.
    /// </summary>
    private static readonly Lock CacheLock = new();
    private static readonly Assembly EngineAssembly = typeof(ObjectCloner).Assembly;

    /// <summary>Copies <paramref name="source"/>; a given <paramref name="pose"/> is the copy's world pose before its first callback.</summary>
    public static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        // Keys are compared by identity because Object's own equality treats two destroyed objects
        // as equal.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(source, null, map);
        // CopyFields only reads the map; adding an entry during this loop would invalidate the
        // enumeration.
        foreach (var (from, to) in map)
        {
            // A transform's own pose is copied with the tree; a subclass (a rect transform) adds its layout fields.
            if (from is Component c) CopyFields(c, (Component)to, map);
        }

        Vector3 worldPosition = source.transform.position;
        Quaternion worldRotation = source.transform.rotation;
        copy.IsAssetRoot = false;
        if (parent is not null)
        {
            copy.transform.SetParentSilently(parent);
            // Only position and rotation are restored; the local scale stays as copied, so the
            // parent's scale applies on top.
            if (worldPositionStays) copy.transform.SetPositionAndRotation(worldPosition, worldRotation);
        }
        else
        {
            World.AddRoot(copy);
            // A scene source may sit under a parent, so its local pose would be wrong for a root.
            // With local x = 1 under an unrotated, unscaled parent at x = 10, the copy goes to x =
            // 11. A source outside the scene keeps its copied local pose.
            if (source.IsInScene) copy.transform.SetPositionAndRotation(worldPosition, worldRotation);
        }
        // Comes last so that an explicit pose wins over the ones set above.
        if (pose is { } p) copy.transform.SetPositionAndRotation(p.Position, p.Rotation);
        // Awake and OnEnable run in here, so the copy may already have changed or deactivated
        // itself when it is returned.
        World.RefreshHierarchy(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        Type transformType = source.transform.GetType();
        // Only the top call has a null parent; the recursion passes the copied transform.
        GameObject copy = parent is null
            ? GameObject.CreateAsset(source.name, transformType)
            : new GameObject(source.name, parent, transformType);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.SetLocalPositionAndRotation(source.transform.localPosition, source.transform.localRotation);
        copy.transform.localScale = source.transform.localScale;
        if (!source.activeSelf) copy.SetActive(false);

        foreach (Component component in source.Components)
        {
            // The transform was created with its object, and a destroyed component can still be
            // listed while its object is being torn down.
            if (component is Transform || component.IsDestroyed) continue;
            (component as ISerializationCallbackReceiver)?.OnBeforeSerialize();
            // The constructor runs, so fields that are not copied hold their initial values.
            var instance = (Component)Activator.CreateInstance(component.GetType())!;
            map[component] = instance;
            copy.AttachComponent(instance);
            // Switched off once attached: a behaviour's switch reaches the scene through its object.
            if (component is Behaviour sourceBehaviour && !sourceBehaviour.enabled) ((Behaviour)instance).enabled = false;
        }
        foreach (Transform child in source.transform.ChildList) CopyTree(child.gameObject, copy.transform, map);
        return copy;
    }

    /// <summary>
    /// Both arguments have the same runtime type. Components are filled one after another, so in
    /// OnAfterDeserialize a referenced copy may still hold its initial values.
    /// </summary>
    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
        (to as ISerializationCallbackReceiver)?.OnAfterDeserialize();
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Object obj:
                // A hit means the reference points into the copied hierarchy; a miss leaves it on
                // the outside object.
                return map.TryGetValue(obj, out object? mapped) ? mapped : obj;
            case Array array:
            {
                Array copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                // Elements are copied by the same rules, so an array of child transforms ends up
                // holding the copied children.
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        Type type = value.GetType();
        // Value types are copied by the assignment itself. Engine objects, delegates and types not
        // marked [Serializable] stay shared between source and copy.
        if (type.IsValueType || type.Assembly == EngineAssembly || (type.Attributes & TypeAttributes.Serializable) == 0 || typeof(Delegate).IsAssignableFrom(type)) return value;
        // Plain saved data owned by the component: copied, not shared.
        (value as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        // Allocating without a constructor lets types that lack a parameterless one be cloned too;
        // where there is one, it runs on the new instance before the fields are overwritten.
        object clone = RuntimeHelpers.GetUninitializedObject(type);
        ConstructorInfo? constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        constructor?.Invoke(clone, null);
        // Nested data recurses through CopyValue. These clones are not entered in the map, so one
        // instance held by two fields becomes two.
        CopyFields(value, clone, map);
        return clone;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var fields = new List<FieldInfo>();
            // Climbs the base types itself because reflection on a derived type does not return
            // private fields of its bases.
            for (Type? t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
            {
                bool engineType = t.Assembly == EngineAssembly;
                // DeclaredOnly makes each level yield only its own fields, so none is listed
                // twice.
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Skipped fields keep what the copy's constructor gave them; event
                    // subscribers, for instance, are not carried over.
                    if (f.IsInitOnly || (f.Attributes & FieldAttributes.NotSerialized) != 0 || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    // With a public a, a private b and a [SerializeField] private c, a script
                    // yields a and c, while an engine type yields all three.
                    if (engineType || f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
                }
            }
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>
    /// The walk stops at these classes because their state belongs to one instance: its ID,
    /// lifecycle flags and parent link must not be overwritten from the source.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(Object) || t == typeof(Component) || t == typeof(Transform) || t == typeof(Behaviour) || t == typeof(MonoBehaviour);
}
