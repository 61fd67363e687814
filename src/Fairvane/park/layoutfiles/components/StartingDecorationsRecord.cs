/*
 * Turns the layout's list of decorations into the entries of a StartingDecorations component.
 * Build checks each entry in file order, reports a bad one under its index and goes on, so one
 * pass can report several faults and still keep the good entries.
 */
using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record StartingDecorationsRecord : ALayoutComponent
{
    /// <summary>A decoration of the park's start: its template, its object's name and its place.</summary>
    public sealed record Decoration
    {
        public string Template { get; set; } = "";
        public string Name { get; set; } = "";
        public Vector2 Position { get; set; }
    }

    public List<Decoration?> Decorations { get; set; } = [];

    public override Component? Build(LayoutBuildContext context)
    {
        var component = new StartingDecorations();
        // Names compare by exact case: "Oak" and "oak" are two names, while a second "Oak" is
        // reported and dropped and the first stays.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Decorations.Count; i++)
        {
            var at = $"decorations[{i}]";
            if (Decorations[i] is not { } d || d.Template.Length == 0 || d.Name.Length == 0)
            {
                context.Error(at, "must be { \"template\", \"name\", \"position\" } with a template and a name");
                continue;
            }
            if (!names.Add(d.Name))
            {
                context.Error($"{at}.name", $"\"{d.Name}\" is given twice");
                continue;
            }
            // The file gives a flat position; the depth is set to 0.
            component.m_decorations.Add(new StartingDecorations.Entry { template = d.Template, name = d.Name, position = new Vector3(d.Position, 0) });
        }
        return component;
    }
}
