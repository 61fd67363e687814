using System.Numerics;
using Fairvane.Configs;
using Fairvane.Park;

namespace Fairvane.Visitors;

/// <summary>
/// The entrance's spawner of visitors: it caps the population at the configured maximum, starts each new
/// visitor's visit with the start mood and keeps the park's visitor count.
/// </summary>
public class VisitorSpawner : AObjectSpawner<Visitor>
{
    /// <summary>The visitors' template by name, taken when the spawner is created and no template is set.</summary>
    public string m_templateName = VisitorContent.VisitorTemplate;
    protected ParkManager? m_parkManager;
    protected MoodAffector? m_startingMoodAffector;

    public void Construct(ParkManager parkManager) => m_parkManager = parkManager;

    protected override void OnSpawnerCreated()
    {
        base.OnSpawnerCreated();
        if (m_object == null)
        {
            VisitorContent.Register(Runtime);
            m_object = Runtime.Templates.Get(m_templateName);
        }
        var config = Config.Instance;
        if (config?.Data != null) m_maxPopulation = config.SettingsConfig.crowdMaxPopulation;
    }

    public override Visitor? Spawn()
    {
        var visitor = base.Spawn();
        ParkManager.CurrentNumOfVisitors = Container.ChildCount;
        return visitor;
    }

    public override void SetValues(Visitor visitor, Vector3 position, float rotation, Vector3 velocity)
    {
        visitor.Initialize(position, rotation, velocity);
        m_startingMoodAffector?.ApplyToVisitor(visitor, false, 0f, false);
    }

    public void SetMoodAffector(MoodAffector? affector) => m_startingMoodAffector = affector;

    public void SetMaxPopuplation(int maxPopulation) => m_maxPopulation = maxPopulation;
}
