using System.Numerics;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The ride component and the main queue owner. It works from the start and takes its prices from its fields.
/// </summary>
public class Attraction : QueueProvider
{
    public bool m_working = true;
    public int m_ticketPrice;
    public int m_photoBoothPrice;
    public int m_vrHelmetChance;
    /// <summary>The id of the ride's buildings row.</summary>
    public string? m_configId;
    /// <summary>Where the camera looks to show the ride; the ride's own position when unset.</summary>
    public SceneObject? m_cameraFocus;
    /// <summary>The ride's building; the one on the ride's own object when unset.</summary>
    public Building? m_building;

    /// <summary>The last sign asked for, and how many were asked for.</summary>
    public NoEnterSignType LastNoEnterSign { get; private set; }
    public int NoEnterSignCount { get; private set; }

    public override bool IsWorking() => m_working;

    public Vector3 GetCameraFocusPosition() => (m_cameraFocus ?? SceneObject).Position;

    public string? GetConfigId() => m_configId;

    public override int TicketPrice() => m_ticketPrice;

    public override int PhotoBoothPrice() => m_photoBoothPrice;

    public override int VRHelmetChance() => m_vrHelmetChance;

    /// <summary>The ride was tapped in the park (the touch router calls it): a working ride opens its upgrades.</summary>
    public virtual void OnTap()
    {
        if (!IsWorking()) return;
        ParkManager.LastBuilding = m_building ?? GetComponent<Building>();
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
    }

    public override void ShowNoEnterSign(NoEnterSignType type)
    {
        LastNoEnterSign = type;
        NoEnterSignCount++;
    }
}
