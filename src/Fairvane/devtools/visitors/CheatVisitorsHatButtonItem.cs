/*
 * Keeps one HatType from Setup, shows its name as the label, and hands it to HatButtonClicked on a
 * click, if anyone has subscribed.
 */
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Visitors;

public sealed class CheatVisitorsHatButtonItem : CheatVisitorsButtonItem
{
    private HatType m_hatType;

    public Action<HatType>? HatButtonClicked;

    public HatType HatType => m_hatType;

    public void Setup(HatType hatType)
    {
        m_hatType = hatType;
        ShowText(hatType.ToString());
    }

    protected override void OnButtonClicked() => HatButtonClicked?.Invoke(m_hatType);
}
