using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>
/// Celebrates collected offline income: the popup closing next fades out the long way, and a burst of coins
/// from the pool plays under this object.
/// </summary>
public class VfxController : Component
{
    // Scene data.
    public Template? m_collectPrefab;

    private ModalManager? m_modalManager;

    public void Construct(ModalManager modalManager) => m_modalManager = modalManager;

    protected override void OnEnable() => WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);

    public void OnCurrencyChanged(CurrencyChanged e)
    {
        if (e.reason != CurrencyReason.OfflineIncome) return;
        if (m_modalManager != null) m_modalManager.PlayLongHideAnimation = true;
        CollectVFX();
    }

    public void CollectVFX()
    {
        if (m_collectPrefab == null) return;
        ObjectPool.Get<PoolableParticlesAnimation>(m_collectPrefab, SceneObject, false);
    }
}
