/*
 * Carries one HandObjectType: Setup stores it and shows its name as the label, and a click passes
 * the stored value to HandObjectTypeButtonClicked, doing nothing when no one has subscribed.
 */
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Visitors;

public sealed class CheatVisitorsHandObjectButtonItem : CheatVisitorsButtonItem
{
    private HandObjectType m_handObjectType;

    public Action<HandObjectType>? HandObjectTypeButtonClicked;

    public HandObjectType HandObjectType => m_handObjectType;

    public void Setup(HandObjectType handObjectType)
    {
        m_handObjectType = handObjectType;
        ShowText(handObjectType.ToString());
    }

    protected override void OnButtonClicked() => HandObjectTypeButtonClicked?.Invoke(m_handObjectType);
}
