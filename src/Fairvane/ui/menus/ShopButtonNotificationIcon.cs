using Fairvane.Engine;
using Fairvane.Monetisation;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The shop button's badge: shown exactly while the latest word is that a free mascot box waits in the shop.</summary>
public class ShopButtonNotificationIcon : Component
{
    // Scene data.
    public SceneObject? m_notificationIcon;

    private bool m_hasFreeGachaBoxInShop;

    public bool HasFreeGachaBoxInShop => m_hasFreeGachaBoxInShop;

    // The badge follows each word at once; a stored flag alone would leave it showing the previous one.
    protected override void Awake() => UntilDestroyed.Listen<UpdateFreeGachaBoxInShopEvent>(e =>
    {
        m_hasFreeGachaBoxInShop = e.hasFreeGachaBoxInShop;
        UpdateNotificationIcon();
    });

    public void UpdateNotificationIcon() => m_notificationIcon?.SetActive(m_hasFreeGachaBoxInShop);
}
