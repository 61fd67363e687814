namespace Fairvane.Engine.Hosting;

/// <summary>
/// The platform's advertising-identifier request, registered as a runtime system where the platform has one.
/// The desktop registers none: there the request is not supported.
/// </summary>
public interface IAdvertisingIdSource
{
    /// <summary>
    /// Asks for the identifier; the answer (identifier, tracking enabled, error text or none) comes through the
    /// callback, possibly later. False when the request is not supported, and then the callback is not called.
    /// </summary>
    bool RequestAdvertisingIdentifier(Action<string?, bool, string?> callback);
}
