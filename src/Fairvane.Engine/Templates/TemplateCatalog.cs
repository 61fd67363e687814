/*
 * Keeps each template under its own Name, compared ordinally, so "Door" and "door" are two
 * entries. Registration only adds: a taken name throws and the first template stays. Instantiate
 * looks the name up through Get, so an unknown one throws before anything is built.
 */
namespace Fairvane.Engine.Templates;

/// <summary>Templates by name. An unknown name is an error naming it, never a silent nothing.</summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a copy: later registrations appear in it, and registering during a foreach
    /// over it makes the next step throw.
    /// </summary>
    public IReadOnlyCollection<Template> All => m_templates.Values;

    public Template Register(string name, Func<SceneObject> build)
    {
        var template = new Template(name, build);
        Register(template);
        return template;
    }

    public void Register(Template template)
    {
        if (!m_templates.TryAdd(template.Name, template))
            throw new ArgumentException($"a template named '{template.Name}' is already registered", nameof(template));
    }

    public bool Contains(string name) => m_templates.ContainsKey(name);

    public bool TryGet(string name, out Template template) => m_templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        m_templates.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"no template named '{name}' is registered");

    public SceneObject Instantiate(string name, SceneObject? parent = null, bool keepWorldPosition = false) =>
        Get(name).Instantiate(parent, keepWorldPosition);
}
