namespace Lagoon.Engine;

/// <summary>The outside services a host provides to the system, one implementation per interface.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered with this world");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service registered as <paramref name="type"/>, or null.</summary>
    public object? TryGet(Type type) => _services.GetValueOrDefault(type);

    public IEnumerable<object> All => _services.Values;
}
