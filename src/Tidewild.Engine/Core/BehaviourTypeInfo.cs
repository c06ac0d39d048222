using System.Reflection;

namespace Tidewild.Engine;

/// <summary>Which frame calls a behaviour type overrides, so the frame loop only visits behaviours that do work.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();
    private static readonly object Gate = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    /// <summary>Overrides one of the trigger reports (enter, stay or exit).</summary>
    public bool HearsTriggers { get; }
    /// <summary>Overrides the stay report, which comes on every step of an overlap.</summary>
    public bool HearsStay { get; }

    private BehaviourTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        HearsStay = Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider));
        HearsTriggers = HearsStay || Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider))
            || Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider));
    }

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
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
