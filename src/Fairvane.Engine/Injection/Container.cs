using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Injection;

/// <summary>
/// The injection container. Contracts:
/// - every binding is one instance, created eagerly by <see cref="Build"/> in binding order (a dependency
///   bound later is created early, when first needed); plain services get their dependencies through their
///   constructor (the public one with the most parameters), components and other objects through every
///   method named <c>Construct</c> of their class chain, base class first;
/// - <see cref="Build"/> also injects the queued objects and every component of the container's hierarchy,
///   inactive ones included; <see cref="Initialise"/> then runs the initialise steps in binding order; a
///   scene container's parent (the project container) is built and initialised before it;
/// - what is not bound here is resolved from the parent; a constructor cycle, a missing or an ambiguous
///   dependency is an <see cref="InjectionException"/> naming the types;
/// - <see cref="Dispose"/> disposes the bound objects, last binding first.
/// </summary>
public sealed class Container : IDisposable
{
    private const string LogTag = "injection";
    private static readonly HashSet<Type> s_lifecycleInterfaces = [typeof(IInitialisable), typeof(IDisposable), typeof(IAsyncDisposable)];
    // Reflection over a type is done once for the process: what to call and with what it takes.
    private static readonly ConcurrentDictionary<Type, (MethodInfo Method, ParameterInfo[] Parameters)[]> s_constructMethods = new();
    private static readonly ConcurrentDictionary<Type, (ConstructorInfo? Constructor, ParameterInfo[] Parameters)> s_constructors = new();

    private readonly List<Binding> m_bindings = [];
    private readonly Dictionary<Type, List<Binding>> m_byContract = [];
    private readonly List<object> m_queued = [];
    private readonly HashSet<object> m_injected = new(ReferenceEqualityComparer.Instance);
    private readonly List<Binding> m_creating = [];
    private bool m_building;

    /// <param name="name">Shown in errors: "project", "scene 'BaseParks'".</param>
    /// <param name="parent">Where unbound contracts are looked up.</param>
    /// <param name="scene">The scene whose objects this container injects and searches, and where it puts instantiated roots.</param>
    /// <param name="root">An object tree searched and injected instead of a scene (the project object).</param>
    public Container(string name, Container? parent = null, Scene? scene = null, SceneObject? root = null)
    {
        Name = name;
        Parent = parent;
        Scene = scene;
        Root = root;
    }

    public string Name { get; }
    public Container? Parent { get; }
    public Scene? Scene { get; }
    public SceneObject? Root { get; }
    public bool IsBuilt { get; private set; }
    public bool IsInitialised { get; private set; }
    public bool IsDisposed { get; private set; }
    public IReadOnlyList<Binding> Bindings => m_bindings;

    // ---- binding ----

    /// <summary>The class itself (or, with <see cref="Binding.FromInstance"/>, any one type).</summary>
    public Binding Bind<T>() => Add(typeof(T), [typeof(T)]);

    /// <summary>One interface (or base class) to a class.</summary>
    public Binding Bind<TContract, TConcrete>() where TConcrete : TContract => Add(typeof(TConcrete), [typeof(TContract)]);

    /// <summary>Every interface of the class (the initialise and dispose interfaces aside).</summary>
    public Binding BindAllInterfaces<T>() => BindAllInterfaces(typeof(T));

    public Binding BindAllInterfaces(Type concrete) => Add(concrete, InterfacesOf(concrete));

    /// <summary>Every interface of the class and the class itself.</summary>
    public Binding BindAllInterfacesAndSelf<T>() => BindAllInterfacesAndSelf(typeof(T));

    public Binding BindAllInterfacesAndSelf(Type concrete) => Add(concrete, [.. InterfacesOf(concrete), concrete]);

    /// <summary>A factory type whose <c>Create</c> calls the given creation method (its signature must match).</summary>
    public Binding BindFactory<TFactory>(Delegate method) where TFactory : AFactoryBase
    {
        ArgumentNullException.ThrowIfNull(method);
        return Add(typeof(TFactory), [typeof(TFactory)]).FromFactory(method);
    }

    /// <summary>Injects the object (its <c>Construct</c> methods) when the container is built, or now if it is.</summary>
    public void QueueForInjection(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsBuilt) Inject(target);
        else m_queued.Add(target);
    }

    private Binding Add(Type concrete, IReadOnlyList<Type> contracts)
    {
        if (IsBuilt || m_building) throw new InjectionException($"{concrete.Name} cannot be bound: {this} is already built");
        if (IsDisposed) throw new ObjectDisposedException(ToString());
        var binding = new Binding(this, concrete, contracts, m_bindings.Count);
        m_bindings.Add(binding);
        foreach (var contract in contracts)
        {
            if (!m_byContract.TryGetValue(contract, out var list)) m_byContract[contract] = list = [];
            list.Add(binding);
        }
        return binding;
    }

    private static Type[] InterfacesOf(Type type) => type.GetInterfaces().Where(i => !s_lifecycleInterfaces.Contains(i)).ToArray();

    // ---- building ----

    /// <summary>Creates every binding's instance in binding order and injects the queued objects and the hierarchy.</summary>
    public void Build()
    {
        if (IsDisposed) throw new ObjectDisposedException(ToString());
        if (IsBuilt || m_building) throw new InjectionException($"{this} is already built");
        if (Parent is { IsBuilt: false }) throw new InjectionException($"{Parent} must be built before {this}");
        m_building = true;
        try
        {
            foreach (var binding in m_bindings) InstanceOf(binding);
            foreach (var target in m_queued) Inject(target);
            m_queued.Clear();
            foreach (var root in HierarchyRoots()) InjectTree(root);
        }
        finally { m_building = false; }
        IsBuilt = true;
    }

    /// <summary>Runs the initialise steps of the bound objects in binding order; an exception propagates.</summary>
    public void Initialise()
    {
        if (!IsBuilt) throw new InjectionException($"{this} must be built before it is initialised");
        if (IsInitialised) return;
        IsInitialised = true;
        foreach (var instance in DistinctInstances())
            if (instance is IInitialisable initialisable) initialisable.Initialise();
    }

    /// <summary>Disposes the bound objects that are disposable, last binding first; a failure is logged and the rest go on.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var instances = DistinctInstances();
        for (var i = instances.Count - 1; i >= 0; i--)
        {
            if (instances[i] is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Error(LogTag, $"disposing {instances[i].GetType().Name} of {this} failed: {e}"); }
        }
    }

    private List<object> DistinctInstances()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var list = new List<object>();
        foreach (var binding in m_bindings)
            if (binding.m_created && binding.m_instance != null && seen.Add(binding.m_instance)) list.Add(binding.m_instance);
        return list;
    }

    // ---- resolving ----

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract) =>
        TryResolve(contract, out var value) ? value : throw new InjectionException($"nothing is bound to {contract.Name} in {this} or its parents");

    public bool TryResolve(Type contract, out object value)
    {
        if (contract == typeof(Container)) { value = this; return true; }
        for (var c = this; c != null; c = c.Parent)
        {
            if (!c.m_byContract.TryGetValue(contract, out var list) || list.Count == 0) continue;
            if (list.Count > 1)
                throw new InjectionException($"{contract.Name} is bound more than once in {c} ({string.Join(", ", list.Select(b => b.Concrete.Name))}); it cannot be resolved as one");
            if (!c.IsBuilt && !c.m_building) throw new InjectionException($"{contract.Name} is asked of {c} before it is built");
            value = c.InstanceOf(list[0]);
            return true;
        }
        value = null!;
        return false;
    }

    private object InstanceOf(Binding binding)
    {
        if (binding.m_created) return binding.m_instance!;
        var cycleStart = m_creating.IndexOf(binding);
        if (cycleStart >= 0)
        {
            var chain = m_creating.Skip(cycleStart).Select(b => b.Concrete.Name).Append(binding.Concrete.Name);
            throw new InjectionException($"binding cycle in {this}: {string.Join(" -> ", chain)}");
        }
        m_creating.Add(binding);
        object instance;
        try
        {
            instance = binding.m_source switch
            {
                Binding.Source.Instance => binding.m_instance!,
                Binding.Source.Hierarchy => FindInHierarchy(binding.Concrete),
                Binding.Source.Method => binding.m_method!(this)
                    ?? throw new InjectionException($"the method bound for {binding.Concrete.Name} in {this} returned nothing"),
                _ => Construct(binding),
            };
            if (!binding.Concrete.IsInstanceOfType(instance))
                throw new InjectionException($"the object bound for {binding.Concrete.Name} in {this} is a {instance.GetType().Name}");
            if (instance is AFactoryBase factory && binding.m_factoryMethod != null) factory.Attach(binding.m_factoryMethod);
        }
        finally { m_creating.Remove(binding); }
        binding.m_instance = instance;
        binding.m_created = true;
        // Set before the method injection, so two objects that inject each other through Construct both resolve.
        if (binding.m_source != Binding.Source.Method) Inject(instance);
        return instance;
    }

    private object Construct(Binding binding)
    {
        var type = binding.Concrete;
        if (typeof(Component).IsAssignableFrom(type))
            throw new InjectionException($"{type.Name} is a component: bind it from an instance or from the hierarchy in {this}");
        if (type.IsAbstract || type.IsInterface)
            throw new InjectionException($"{type.Name} is abstract or an interface: bind it to a class or from an instance in {this}");
        var (constructor, parameters) = s_constructors.GetOrAdd(type, static t =>
        {
            var widest = t.GetConstructors(BindingFlags.Instance | BindingFlags.Public)
                .OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
            return (widest, widest?.GetParameters() ?? []);
        });
        if (constructor == null) throw new InjectionException($"{type.Name} has no public constructor for {this} to call");
        var arguments = ResolveParameters(parameters, binding.m_arguments, type, "constructor");
        return Call(() => constructor.Invoke(arguments));
    }

    private object?[] ResolveParameters(ParameterInfo[] parameters, object[] extras, Type requester, string member)
    {
        var unused = new List<object>(extras);
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var extra = unused.FindIndex(a => p.ParameterType.IsInstanceOfType(a));
            if (extra >= 0)
            {
                values[i] = unused[extra];
                unused.RemoveAt(extra);
            }
            else if (TryResolve(p.ParameterType, out var resolved)) values[i] = resolved;
            else if (p.HasDefaultValue) values[i] = p.DefaultValue;
            else
                throw new InjectionException(
                    $"missing dependency: {requester.Name} needs {p.ParameterType.Name} (parameter '{p.Name}' of its {member}), but nothing is bound to it in {this} or its parents");
        }
        return values;
    }

    // ---- injecting ----

    /// <summary>Calls the object's <c>Construct</c> methods with their dependencies; an object is injected once.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_injected.Add(target)) return;
        foreach (var (method, parameters) in ConstructMethodsOf(target.GetType()))
        {
            var arguments = ResolveParameters(parameters, [], target.GetType(), "Construct method");
            Call(() => method.Invoke(target, arguments));
        }
    }

    /// <summary>Injects every component of the tree, inactive objects included, in hierarchy order.</summary>
    public void InjectTree(SceneObject root)
    {
        foreach (var obj in root.SelfAndDescendants().ToList())
            foreach (var component in obj.Components.ToArray())
                Inject(component);
    }

    /// <summary>
    /// Builds the template's tree detached, injects it, then puts it under the parent (or at the root of this
    /// container's scene, else the active scene): every component has its services before its first callback.
    /// </summary>
    public SceneObject Instantiate(Templates.Template template, SceneObject? parent = null, bool keepWorldPosition = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        var obj = template.Build();
        InjectTree(obj);
        Templates.Template.Attach(obj, parent, keepWorldPosition, Scene);
        return obj;
    }

    internal static bool NeedsInjection(SceneObject root) =>
        root.SelfAndDescendants().Any(o => o.Components.Any(c => ConstructMethodsOf(c.GetType()).Length > 0));

    private static (MethodInfo Method, ParameterInfo[] Parameters)[] ConstructMethodsOf(Type type) => s_constructMethods.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType) chain.Insert(0, x);
        return chain
            .SelectMany(x => x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == "Construct" && !m.IsAbstract && !m.IsGenericMethodDefinition && m.GetBaseDefinition() == m)
            .Select(m => (m, m.GetParameters()))
            .ToArray();
    });

    private IEnumerable<SceneObject> HierarchyRoots()
    {
        if (Root != null) return [Root];
        if (Scene != null) return Scene.RootObjects.ToArray();
        return [];
    }

    private Component FindInHierarchy(Type type)
    {
        foreach (var root in HierarchyRoots())
            foreach (var obj in root.SelfAndDescendants())
            {
                var found = obj.GetComponent(type);
                if (found != null) return found;
            }
        throw new InjectionException($"no {type.Name} was found in the hierarchy of {this}");
    }

    private static T Call<T>(Func<T> call)
    {
        try { return call(); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public override string ToString() => $"container '{Name}'";
}
