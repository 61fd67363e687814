namespace Fairvane.Engine.Injection;

/// <summary>
/// A bound object's initialise step: run once, after every object of its container has been created and
/// injected, in the order of the bindings (the project container's before any scene container's).
/// </summary>
public interface IInitialisable
{
    void Initialise();
}

/// <summary>Binds a container's objects: a scene's installer components, or plain installer classes.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}
