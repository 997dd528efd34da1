/*
 * Copies an object tree in passes. Clone first builds shells for the objects and components of the
 * source, recording each original and its copy in a map, then copies fields by reflection and
 * redirects references found in the map. Next it sets parent and pose, calls EngineAfterClone on
 * the copied components, clears the assembling flag down the tree and finally calls RefreshActive.
 * Field copying must wait until the map is complete, because a field may refer to an object
 * anywhere in the tree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushfall.Engine;

/// <summary>
/// Deep copy of a hierarchy. Per field: values, strings and engine-object references are copied (references
/// into the copied hierarchy are remapped to the copy); arrays and lists are copied element by element;
/// [Serializable] classes are copied deeply. Delegates, [NonSerialized] fields and other reference types
/// keep the fresh value of the new instance, so run-time subscriptions and caches are never shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per concrete type, so the field walk in BuildPlan is not repeated for
    /// each clone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_plans = new();
    /// <summary>
    /// BuildPlan stops at these types, so life-cycle state such as _awoken, _live and _gameObject
    /// is not copied onto the clone. What must carry over from them, such as enabled or the local
    /// pose, is set in CreateShells.
    /// </summary>
    private static readonly HashSet<Type> s_engineBases = new() { typeof(Object), typeof(Component), typeof(Behaviour), typeof(MonoBehaviour), typeof(Transform) };

    public static T Clone<T>(T original, Transform? parent, bool worldSpace, (Vector3 position, Quaternion rotation)? pose)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed)
        {
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        }

        // Cloning a component copies the whole object it sits on, children included.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original)),
        };

        Engine engine = Engine.Current;
        // Keys are compared by identity, so an Equals override on an engine object can't merge two
        // entries.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        GameObject cloneRoot = CreateShells(sourceRoot, null, engine, map);
        cloneRoot.name = sourceRoot.name + "(Clone)";

        foreach (KeyValuePair<Object, Object> pair in map)
        {
            if (pair.Key is Component src)
            {
                CopyFields(src, pair.Value, map);
            }
        }

        Transform rootT = cloneRoot.transform;
        if (parent is not null)
        {
            rootT.SetParent(parent, false);
            if (worldSpace)
            {
                // The shell carries the source's local pose, which gives another world pose under
                // a different parent, so the source's world pose is applied after parenting.
                rootT.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
            }
        }

        // Applied last, so an explicit pose wins over the one taken from the source.
        if (pose is { } p)
        {
            rootT.SetPositionAndRotation(p.position, p.rotation);
        }

        foreach (KeyValuePair<Object, Object> pair in map)
        {
            if (pair.Key is Component src)
            {
                ((Component)pair.Value).EngineAfterClone(src);
            }
        }

        // The flag is cleared on the entire tree before the refresh, so no object is still marked
        // as assembling when RefreshActive runs.
        EndAssembly(cloneRoot);
        cloneRoot.RefreshActive();
        // For a component this is its counterpart on the copy, not the root object.
        return (T)map[original];
    }

    /// <summary>
    /// Recursive: builds one object with its components, hangs it under cloneParent (null for the
    /// root) and then does the same for the children, in order.
    /// </summary>
    private static GameObject CreateShells(GameObject src, Transform? cloneParent, Engine engine, Dictionary<Object, Object> map)
    {
        var clone = new GameObject(src.name, engine, assembling: true);
        clone.tag = src.tag;
        clone.layer = src.layer;
        if (!src.activeSelf)
        {
            clone.SetActive(false);
        }

        map[src] = clone;
        foreach (Component c in src._components)
        {
            if (c._destroyed)
            {
                continue;
            }

            Component copy;
            if (c is Transform st)
            {
                // A new object already has a plain transform, which is reused; a derived transform
                // type has to be added.
                copy = st.GetType() == typeof(Transform) ? clone.transform : clone.AddComponent(st.GetType());
                var ct = (Transform)copy;
                ct.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
                ct.localScale = st.localScale;
            }
            else
            {
                copy = (Component)Activator.CreateInstance(c.GetType())!;
                // The public setter would call Lifecycle.EnabledChanged on a component that is not
                // attached yet, so the flag is written silently.
                if (c is Behaviour sb)
                {
                    ((Behaviour)copy).SetEnabledSilently(sb.enabled);
                }

                clone.AddComponentInstance(copy);
            }

            map[c] = copy;
        }

        if (cloneParent is not null)
        {
            Transform t = clone.transform;
            // The local pose is saved and written back around SetParent, so the child keeps the
            // source's local values whatever parenting does to them.
            Vector3 lp = t.localPosition;
            Quaternion lr = t.localRotation;
            Vector3 ls = t.localScale;
            t.SetParent(cloneParent, false);
            t.SetLocalPositionAndRotation(lp, lr);
            t.localScale = ls;
        }

        foreach (Transform child in src.transform._children)
        {
            CreateShells(child.gameObject, clone.transform, engine, map);
        }

        return clone;
    }

    private static void EndAssembly(GameObject go)
    {
        go._assembling = false;
        foreach (Transform child in go.transform._children)
        {
            EndAssembly(child.gameObject);
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<Object, Object> map)
    {
        foreach (FieldInfo f in s_plans.GetOrAdd(src.GetType(), BuildPlan))
        {
            object? value = f.GetValue(src);
            // On false the field is left alone and keeps what the new instance's constructor gave
            // it.
            if (TryCopyValue(f.FieldType, value, map, out object? copied))
            {
                f.SetValue(dst, copied);
            }
        }
    }

    private static bool TryCopyValue(Type type, object? value, Dictionary<Object, Object> map, out object? copied)
    {
        copied = null;
        // Null is copied only where a value of the declared type could be: a null string
        // overwrites the clone's initial one, while a null Dictionary field leaves the clone's own
        // dictionary in place.
        if (value is null)
        {
            return IsCopyable(type);
        }

        switch (value)
        {
            // A struct is copied whole, so object references inside it are neither remapped nor
            // cloned.
            case string or ValueType:
                copied = value;
                return true;
            // References inside the copied tree go to the copy; those to anything outside it stay
            // shared with the original.
            case Object obj:
                copied = map.TryGetValue(obj, out Object? mapped) ? mapped : obj;
                return true;
            case Delegate:
                return false;
            case Array array:
                return TryCopyArray(array, map, out copied);
            // The declared type decides here, so a List<T> held in an interface-typed field is not
            // copied.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                return TryCopyList(list, type.GetGenericArguments()[0], map, out copied);
            default:
                if (IsSerializableClass(value.GetType()))
                {
                    // No constructor runs, so fields that CopyFields skips stay at their default
                    // value, not at their initialiser's. The instance is not entered in the map:
                    // two fields sharing one object end up with two copies.
                    object deep = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(value.GetType());
                    CopyFields(value, deep, map);
                    copied = deep;
                    return true;
                }

                return false;
        }
    }

    private static bool IsCopyable(Type type)
        => type == typeof(string) || type.IsValueType || typeof(Object).IsAssignableFrom(type) || type.IsArray
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) || IsSerializableClass(type);

    private static bool IsSerializableClass(Type type)
        => type.IsClass && !type.IsGenericType && !typeof(Delegate).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), false);

    private static bool TryCopyArray(Array array, Dictionary<Object, Object> map, out object? copied)
    {
        Type element = array.GetType().GetElementType()!;
        var result = Array.CreateInstance(element, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            // One element that can't be copied gives up the whole array, so the clone never
            // receives a partly filled one.
            if (!TryCopyValue(element, array.GetValue(i), map, out object? item))
            {
                copied = null;
                return false;
            }

            result.SetValue(item, i);
        }

        copied = result;
        return true;
    }

    private static bool TryCopyList(IList list, Type element, Dictionary<Object, Object> map, out object? copied)
    {
        var result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), list.Count)!;
        foreach (object? item in list)
        {
            if (!TryCopyValue(element, item, map, out object? c))
            {
                copied = null;
                return false;
            }

            result.Add(c);
        }

        copied = result;
        return true;
    }

    private static FieldInfo[] BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        // Each level is read separately with DeclaredOnly because GetFields on a derived type does
        // not return the private fields of its base classes.
        for (Type? t = type; t is not null && !s_engineBases.Contains(t); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                fields.Add(f);
            }
        }

        return fields.ToArray();
    }
}
