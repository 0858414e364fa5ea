using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tessaline.Engine;

/// <summary>
/// Calls operations by name (animation events, delayed invokes). The method lookup is done
/// once per type and name, so a footstep event costs a dictionary hit, not a reflection scan.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, int>?> s_Methods = new();

    internal static BehaviourHooks FindHooks(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "OnApplicationFocus")) hooks |= BehaviourHooks.Focus;
        if (Overrides(type, "OnApplicationPause")) hooks |= BehaviourHooks.Pause;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit")) hooks |= BehaviourHooks.Trigger;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // Look up the hook's own signature so that an unrelated overload of the same name never confuses it.
        var parameters = method switch
        {
            "OnApplicationFocus" or "OnApplicationPause" => new[] { typeof(bool) },
            "OnTriggerEnter" or "OnTriggerExit" => new[] { typeof(Collider) },
            _ => Type.EmptyTypes,
        };
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Resolves a call ahead of its first use, so that first use allocates nothing.</summary>
    internal static void Prepare(Type type, string methodName) =>
        s_Methods.GetOrAdd((type, methodName), static key => Compile(key.Item1, key.Item2));

    /// <summary>Returns true when the behaviour had the method and it was called.</summary>
    internal static bool Call(Behaviour target, string methodName, int argument)
    {
        var call = s_Methods.GetOrAdd((target.GetType(), methodName), static key => Compile(key.Item1, key.Item2));
        if (call == null) return false;
        call(target, argument);
        return true;
    }

    // Compiled once per type and name so that calling allocates nothing.
    private static Action<Behaviour, int>? Compile(Type type, string name)
    {
        var method = Lookup(type, name);
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Behaviour), "target");
        var arg = Expression.Parameter(typeof(int), "argument");
        var typed = Expression.Convert(target, type);
        Expression body = method.GetParameters().Length == 0 ? Expression.Call(typed, method) : Expression.Call(typed, method, arg);
        return Expression.Lambda<Action<Behaviour, int>>(body, target, arg).Compile();
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(int))) return m;
            }
        }
        return null;
    }
}
