namespace Orvanta.Engine;

/// <summary>
/// A world-wide engine service (tweens, physics, navigation, input, UI, ...). Made on first use
/// by <see cref="World.GetSystem{T}"/>; it hooks itself into frame phases in <see cref="Attach"/>.
/// </summary>
public abstract class EngineSystem
{
    private World? _world;

    public World World => _world ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a world.");

    internal void AttachTo(World world)
    {
        _world = world;
        Attach(world);
    }

    /// <summary>Register phase handlers with <see cref="World.AddPhaseHandler"/>.</summary>
    protected virtual void Attach(World world) { }

    /// <summary>An object has been destroyed; drop anything bound to it.</summary>
    protected internal virtual void OnObjectDestroyed(GameObject gameObject) { }

    protected internal virtual void OnSceneUnloading(Scene scene) { }

    protected internal virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>The application is quitting: flush what must reach the disk.</summary>
    protected internal virtual void OnQuit() { }
}
