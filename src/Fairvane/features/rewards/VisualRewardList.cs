using Fairvane.Engine.Templates;

namespace Fairvane.Rewards;

/// <summary>The built-in resource "VisualRewardsList": the reward card templates, looked up by name.</summary>
public sealed class VisualRewardList
{
    public const string ResourceName = "VisualRewardsList";

    public List<Template> elements = [];

    /// <summary>The template of exactly that name; none when the list has no such template.</summary>
    public Template? GetElement(string name) => elements.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal));
}
