using System.Reflection;

namespace Tidewild.Engine;

/// <summary>Which frame calls a behaviour type overrides, so the frame loop only visits behaviours that do work.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();
    private static readonly object Gate = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    private BehaviourTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourTypeInfo Of(Type t)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(t, out var info)) Cache[t] = info = new BehaviourTypeInfo(t);
            return info;
        }
    }
}
