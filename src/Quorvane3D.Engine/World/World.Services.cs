namespace Quorvane3D.Engine;

public sealed partial class World
{
    readonly Dictionary<Type, object> _services = new();
    readonly List<IFrameService> _frameServices = new();

    /// <summary>Services that later parts of the game add (the advertising network, ...), by their type.</summary>
    public void SetService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && old is IFrameService oldTicked) _frameServices.Remove(oldTicked);
        _services[typeof(T)] = service;
        if (service is IFrameService ticked && !_frameServices.Contains(ticked)) _frameServices.Add(ticked);
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
