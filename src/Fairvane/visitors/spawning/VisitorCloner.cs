using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

/// <summary>Makes a copy of a visitor when a mascot's clone effect asks for one; clones live under the cloner.</summary>
public class VisitorCloner : Component
{
    private const float ClonePause = 0.5f;

    public Template? m_visitor;
    public Template? m_vipVisitor;
    /// <summary>The templates by name, taken when the cloner is created and none is set.</summary>
    public string m_visitorTemplateName = VisitorContent.VisitorTemplate;
    public string m_vipVisitorTemplateName = VisitorContent.VipVisitorTemplate;

    protected override void Awake()
    {
        if (m_visitor != null && m_vipVisitor != null) return;
        VisitorContent.Register(Runtime);
        m_visitor ??= Runtime.Templates.Get(m_visitorTemplateName);
        m_vipVisitor ??= Runtime.Templates.Get(m_vipVisitorTemplateName);
    }

    protected override void OnEnable() => WhileEnabled.Listen<CloneVisitor>(OnClone);

    public void OnClone(CloneVisitor e)
    {
        var source = e.visitor;
        source.Body.Velocity = Vector2.Zero;
        source.SetMoveDelay(ClonePause);
        var template = source.IsVip ? m_vipVisitor : m_visitor;
        if (template == null) return;
        var clone = ObjectPool.Get<Visitor>(template, SceneObject, false);
        var v = source.Body.Velocity;
        clone.Initialize(e.position, source.SceneObject.Rotation, new Vector3(v.X, v.Y, 0f));
        clone.Clone(source);
    }
}
