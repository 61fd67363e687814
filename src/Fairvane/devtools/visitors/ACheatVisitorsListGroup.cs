using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Cheat.Visitors;

/// <summary>
/// A nested visitors page: a list of items built once from an item template, whose listeners live while the
/// page shows.
/// </summary>
public abstract class ACheatVisitorsListGroup<TItem> : CheatGroup where TItem : CheatVisitorsButtonItem
{
    // Scene data: builds one item under the page at the given list position.
    public Func<SceneObject, int, TItem>? m_itemTemplate;

    private readonly List<TItem> m_items = [];

    public IReadOnlyList<TItem> Items => m_items;

    public abstract void Setup();

    protected TItem? CreateItem()
    {
        if (m_itemTemplate == null) return null;
        var item = m_itemTemplate(GroupObject, m_items.Count);
        m_items.Add(item);
        return item;
    }

    protected override void OnEnable() => ManageListeners(true);

    protected override void OnDisable() => ManageListeners(false);

    protected void ForEveryVisitor(Action<Fairvane.Visitors.Visitor> change)
    {
        foreach (var visitor in CheatVisitorsGroup.ActiveVisitors(Runtime)) change(visitor);
    }
}
