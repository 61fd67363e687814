namespace Fairvane.Engine.Injection;

/// <summary>
/// One binding: the contracts it answers, where its single instance comes from, and extra constructor
/// arguments. By default the container constructs the concrete type; the <c>From...</c> methods change the
/// source. Set them before the container is built.
/// </summary>
public sealed class Binding
{
    internal enum Source { Construct, Instance, Hierarchy, Method, Factory }

    private readonly Container m_container;
    internal object? m_instance;
    internal bool m_created;
    internal Source m_source = Source.Construct;
    internal Func<Container, object>? m_method;
    internal Delegate? m_factoryMethod;
    internal object[] m_arguments = [];

    internal Binding(Container container, Type concrete, IReadOnlyList<Type> contracts, int index)
    {
        m_container = container;
        Concrete = concrete;
        Contracts = contracts;
        Index = index;
    }

    public Type Concrete { get; }
    public IReadOnlyList<Type> Contracts { get; }
    /// <summary>Position in its container's binding order.</summary>
    public int Index { get; }

    /// <summary>Uses an existing object; it is injected (its <c>Construct</c> runs) like the others.</summary>
    public Binding FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!Concrete.IsInstanceOfType(instance))
            throw new InjectionException($"the instance bound for {Concrete.Name} is a {instance.GetType().Name}");
        return Set(Source.Instance, () => m_instance = instance);
    }

    /// <summary>Uses the first component of the type in the container's hierarchy, inactive objects included.</summary>
    public Binding FromComponentInHierarchy()
    {
        if (!typeof(Component).IsAssignableFrom(Concrete))
            throw new InjectionException($"{Concrete.Name} is not a component, so it cannot come from the hierarchy");
        return Set(Source.Hierarchy, null);
    }

    /// <summary>Takes the object from a method; the method's result is used as it is, not injected.</summary>
    public Binding FromMethod(Func<Container, object> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return Set(Source.Method, () => m_method = method);
    }

    /// <summary>Extra constructor arguments, matched to parameters by type before the container is asked.</summary>
    public Binding WithArguments(params object[] arguments)
    {
        EnsureOpen();
        m_arguments = arguments ?? [];
        return this;
    }

    internal Binding FromFactory(Delegate method) => Set(Source.Factory, () => m_factoryMethod = method);

    private Binding Set(Source source, Action? apply)
    {
        EnsureOpen();
        m_source = source;
        apply?.Invoke();
        return this;
    }

    private void EnsureOpen()
    {
        if (m_container.IsBuilt) throw new InjectionException($"the binding of {Concrete.Name} cannot change: {m_container} is already built");
    }

    public override string ToString() => $"{Concrete.Name} as {string.Join(", ", Contracts.Select(c => c.Name))}";
}
