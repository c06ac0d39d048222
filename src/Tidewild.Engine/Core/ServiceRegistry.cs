using System.Diagnostics.CodeAnalysis;

namespace Tidewild.Engine;

/// <summary>Services a host plugs into a world (for example the publisher's tracking), found by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null;
        return false;
    }
}
