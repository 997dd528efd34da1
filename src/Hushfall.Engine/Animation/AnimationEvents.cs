/*
 * Delivers one timed clip event to the scripts on an object. Animator calls Fire, which has Find
 * look up a matching method for each script's type, lets Argument choose the value to pass and
 * invokes the method by reflection. Lookups are cached in a static table, while the warning set
 * and the work list belong to the caller.
 */
using System.Reflection;

namespace Hushfall.Engine;

/// <summary>Finds and calls animation event receivers; a missing receiver is reported once per clip and name.</summary>
internal static class AnimationEvents
{
    /// <summary>
    /// A null result is stored too, so a type without the method is not searched again at each
    /// event.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public static void Fire(GameObject go, AnimationClip clip, AnimationEvent e, HashSet<string> warned, List<Component> buffer)
    {
        bool received = false;
        // The loop runs over a copy, so a called method may add or remove components on the object
        // meanwhile.
        buffer.Clear();
        buffer.AddRange(go._components);
        foreach (Component c in buffer)
        {
            if (c is not MonoBehaviour mb || mb._destroyed)
            {
                continue;
            }

            MethodInfo? m = s_methods.GetOrAdd((mb.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (m is null)
            {
                continue;
            }

            // Set before the call, so a method that throws still counts as a receiver and brings
            // no warning.
            received = true;
            try
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args = ps.Length == 0 ? null : [Argument(ps[0].ParameterType, e)];
                m.Invoke(mb, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                mb.LogCallbackException($"animation event {e.functionName}", ex.InnerException);
            }
            catch (Exception ex)
            {
                mb.LogCallbackException($"animation event {e.functionName}", ex);
            }
        }

        buffer.Clear();
        if (!received && warned.Add(clip.name + "/" + e.functionName))
        {
            Debug.LogWarning($"Animation event '{e.functionName}' of clip '{clip.name}' on '{go.GetPath()}' has no receiver.");
        }
    }

    private static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(float))
        {
            return e.floatParameter;
        }

        if (t == typeof(int))
        {
            return e.intParameter;
        }

        if (t == typeof(string))
        {
            return e.stringParameter;
        }

        // Find admits only one further kind of parameter, an Object or a subclass; a reference of
        // the wrong class makes Invoke throw, which Fire logs.
        return t == typeof(AnimationEvent) ? e : e.objectReferenceParameter;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Goes up one class at a time with DeclaredOnly because GetMethods on a derived type
        // leaves out private methods of its bases. The most derived match wins.
        for (Type? t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name)
                {
                    continue;
                }

                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent) || typeof(Object).IsAssignableFrom(ps[0].ParameterType))))
                {
                    return m;
                }
            }
        }

        return null;
    }
}
