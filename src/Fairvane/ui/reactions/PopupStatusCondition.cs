using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Logic;

/// <summary>
/// Holds when its popup type was last reported in the wanted open state (false until it has reported once,
/// unless the type watched is <see cref="Popup.Unknown"/>), or, when set to ask about any popup, when whether
/// any popup is open equals the wanted state.
/// </summary>
public sealed class PopupStatusCondition : GameEventCondition
{
    // Scene data.
    public Popup m_popup;
    public bool m_active;
    public bool m_anyPopup;

    private Popup m_currentOpenPopup = Popup.Unknown;
    private bool m_isActive;
    private PopupController? m_popupController;

    public void Construct(PopupController popupController) => m_popupController = popupController;

    protected override void OnEnable() => WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);

    public void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != m_popup) return;
        m_currentOpenPopup = e.type;
        m_isActive = e.active;
    }

    public override bool CheckCondition()
    {
        if (m_anyPopup) return (m_popupController?.IsAnyPopupActive() ?? false) == m_active;
        return m_currentOpenPopup == m_popup && m_isActive == m_active;
    }
}
