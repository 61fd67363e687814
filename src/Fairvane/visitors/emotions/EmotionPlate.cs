using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;

namespace Fairvane.Visitors;

/// <summary>
/// Lists a summary of mood effects as emotion rows, for the building and placement menus. Rows are kept
/// and refilled the next time, so a plate shown again makes no new objects.
/// </summary>
public sealed class EmotionPlate : Component
{
    public ALayoutGroup? m_container;
    public EmotionVisualSettings? m_settings;
    public Template? m_itemPrefab;
    public List<EmotionItem> m_precreatedItems = [];
    public bool m_needRebuild;
    private int m_nextIdx;

    protected override void Start() => m_container?.Arrange();

    /// <summary>A missing or empty summary keeps the rows shown before.</summary>
    public void Init(EmotionSummaryData? initData)
    {
        if (initData == null || initData.IsEmpty()) return;
        m_nextIdx = 0;
        foreach (var entry in initData.GetData()!)
            AddEmotion(entry.component, entry.minValue, entry.maxValue);
        for (var i = m_nextIdx; i < m_precreatedItems.Count; i++)
            m_precreatedItems[i].SceneObject.SetActive(false);
        m_container?.Arrange();
    }

    public void AddEmotion(MoodComponent component, float minValue, float maxValue)
    {
        var item = GetNextItem();
        item?.Init(component, minValue, maxValue, m_settings, false, 0f, 0f, false, null);
        m_nextIdx++;
    }

    public EmotionItem? GetNextItem()
    {
        if (m_nextIdx < m_precreatedItems.Count)
        {
            var item = m_precreatedItems[m_nextIdx];
            item.SceneObject.SetActive(true);
            return item;
        }
        if (m_itemPrefab == null) return null;
        var parent = m_container?.SceneObject ?? SceneObject;
        var created = m_itemPrefab.Instantiate(parent).GetComponent<EmotionItem>();
        if (created == null) return null;
        m_precreatedItems.Add(created);
        return created;
    }
}
