using System.Text;
using Fairvane.Engine;
using Fairvane.Engine.Logging;

namespace Fairvane.Core;

/// <summary>A diagnostic aid: logs each moment of its object's life with where it sits and who caused it.</summary>
public class ObjectFlowLogger : Component
{
    public bool m_printSceneHierarchy;

    protected override void Awake() => Print("Created");

    protected override void Start() => Print("Started");

    protected override void OnEnable() => Print("Enabled");

    protected override void OnDisable() => Print("Disabled");

    protected override void OnDestroy() => Print("Destroyed");

    private void Print(string moment)
    {
        var line = new StringBuilder("[").Append(SceneObject.Name).Append("] ").Append(moment).Append(": ");
        if (m_printSceneHierarchy)
            line.Append("sceneHierarchy=").Append(HierarchyPath(SceneObject)).Append(',');
        line.Append(" stack = ").Append(Environment.StackTrace);
        Log.Info(line.ToString());
    }

    /// <summary>The names from the root object down to this one, joined by "&gt;".</summary>
    public static string HierarchyPath(SceneObject obj)
    {
        var names = new List<string>();
        for (var at = obj; at != null; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return string.Join(">", names);
    }
}
