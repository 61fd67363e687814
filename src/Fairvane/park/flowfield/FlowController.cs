using System.Numerics;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Steering by the classic flow field: each registered walker gets the step of its cell. The park's visitors
/// are steered by the direction tiles instead; a scene carries this only when it wants the classic steering.
/// </summary>
public sealed class FlowController : Component
{
    public GridController? m_gridController;
    private Vector3 m_moveDir;
    private readonly List<IFlowable> m_flowables = [];
    private readonly HashSet<IFlowable> m_registered = new(ReferenceEqualityComparer.Instance);

    protected override void OnEnable() => WhileEnabled.Listen<FlowableInstantiated>(OnFlowableInstantiated);

    private void OnFlowableInstantiated(FlowableInstantiated e)
    {
        if (e.flowable != null && m_registered.Add(e.flowable)) m_flowables.Add(e.flowable);
    }

    protected override void FixedUpdate()
    {
        if (m_gridController?.curFlowField is not { IsEmpty: false } field) return;
        for (var i = 0; i < m_flowables.Count; i++)
        {
            var flowable = m_flowables[i];
            if (flowable is Component { IsDestroyed: true } || !flowable.ShouldFlow()) continue;
            var step = field.GetCellFromWorldPos(flowable.Position()).bestDirection.Vector;
            m_moveDir.X = step.X;
            m_moveDir.Y = step.Y;
            flowable.FlowDirection(m_moveDir);
        }
    }
}
