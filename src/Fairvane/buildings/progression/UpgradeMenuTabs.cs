using Fairvane.Engine;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// The upgrade menu's tab strip: one tab per plate of the menu. A tap on a tab shows its plate and hides the
/// others; the picked tab takes its selected look, the others the plain one. A tab whose plate the menu does
/// not have is not shown. Each time the strip is shown it starts on its first tab.
/// </summary>
public sealed class UpgradeMenuTabs : Component
{
    [Serializable]
    public sealed class Tab
    {
        public QButtonUI? button;
        public SceneObject? plate;
        /// <summary>Shown while the tab is the picked one.</summary>
        public SceneObject? selectedLook;
    }

    // Scene data.
    public List<Tab> m_tabs = [];

    private int m_selected = -1;

    public int Selected => m_selected;

    protected override void OnEnable()
    {
        for (var i = 0; i < m_tabs.Count; i++)
        {
            var index = i;
            var tab = m_tabs[i];
            tab.button?.SceneObject.SetActive(tab.plate != null);
            if (tab.button is { } button) WhileEnabled.ListenToTap(button, () => Select(index));
        }
        Select(0);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= m_tabs.Count || m_tabs[index].plate == null) return;
        m_selected = index;
        for (var i = 0; i < m_tabs.Count; i++)
        {
            var tab = m_tabs[i];
            tab.plate?.SetActive(i == index);
            tab.selectedLook?.SetActive(i == index);
        }
    }
}
