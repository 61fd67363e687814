namespace Fairvane.Engine.Injection;

/// <summary>A binding that cannot be satisfied: a cycle, a missing or ambiguous dependency, a bad source.</summary>
public sealed class InjectionException(string message, Exception? inner = null) : Exception(message, inner);
