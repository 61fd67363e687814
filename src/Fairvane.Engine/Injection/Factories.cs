/*
 * Lets injected code create objects through a typed Create call that forwards to a delegate
 * supplied at binding. Attach checks that delegate against the MethodType of the factory's arity
 * and stores it; Create fetches it through Method and invokes it anew on each call, keeping no
 * result. Attach must therefore run before the first Create, which otherwise throws.
 */
namespace Fairvane.Engine.Injection;

/// <summary>
/// Base of the container's factory types. A factory is bound with <see cref="Container.BindFactory{TFactory}"/>
/// and a creation method of the installer whose signature matches the factory's <c>Create</c>; callers get the
/// factory injected and call <c>Create</c>.
/// </summary>
public abstract class AFactoryBase
{
    private protected Delegate? m_method;

    internal abstract Type MethodType { get; }

    internal void Attach(Delegate method)
    {
        // Delegate variance counts: a Func<string> passes for a Func<object>. Checking here makes
        // a wrong signature fail in Attach rather than at the first Create.
        if (!MethodType.IsInstanceOfType(method))
            throw new InjectionException($"the creation method bound to {GetType().Name} must be a {Describe(MethodType)}, not a {Describe(method.GetType())}");
        m_method = method;
    }

    /// <summary>
    /// The cast lets null through, so an unattached factory reaches the throw. T must match
    /// MethodType, the type Attach checked.
    /// </summary>
    private protected T Method<T>() where T : Delegate =>
        (T?)m_method ?? throw new InjectionException($"{GetType().Name} has no creation method: bind it with BindFactory");

    /// <summary>
    /// Cuts the arity suffix and recurses into the arguments: Func&lt;int, string&gt; reads as
    /// Func&lt;Int32, String&gt;.
    /// </summary>
    private static string Describe(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>" : type.Name;
}

public abstract class AFactory<TResult> : AFactoryBase
{
    internal override Type MethodType => typeof(Func<TResult>);
    public TResult Create() => Method<Func<TResult>>()();
}

public abstract class AFactory<T1, TResult> : AFactoryBase
{
    internal override Type MethodType => typeof(Func<T1, TResult>);
    public TResult Create(T1 a) => Method<Func<T1, TResult>>()(a);
}

public abstract class AFactory<T1, T2, TResult> : AFactoryBase
{
    internal override Type MethodType => typeof(Func<T1, T2, TResult>);
    public TResult Create(T1 a, T2 b) => Method<Func<T1, T2, TResult>>()(a, b);
}

public abstract class AFactory<T1, T2, T3, TResult> : AFactoryBase
{
    internal override Type MethodType => typeof(Func<T1, T2, T3, TResult>);
    public TResult Create(T1 a, T2 b, T3 c) => Method<Func<T1, T2, T3, TResult>>()(a, b, c);
}

public abstract class AFactory<T1, T2, T3, T4, TResult> : AFactoryBase
{
    internal override Type MethodType => typeof(Func<T1, T2, T3, T4, TResult>);
    public TResult Create(T1 a, T2 b, T3 c, T4 d) => Method<Func<T1, T2, T3, T4, TResult>>()(a, b, c, d);
}
