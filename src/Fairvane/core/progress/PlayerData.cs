using Fairvane.Analytics;
using Fairvane.Monetisation;

namespace Fairvane.Progress;

/// <summary>Root of the saved progress ("progress.dat").</summary>
[Serializable]
public sealed class PlayerData : VersionedData
{
    public ProgressData progress = null!;
    public AnalyticsUserData analyticsUserData = null!;
    public AdsData ads = null!;
    public PurchaseData purchases = null!;
    public OffersData offers = null!;

    // The five blocks above, in this order; written to the file too, as references to the same objects.
    private List<IData> m_containers = null!;

    public List<IData> Containers
    {
        get => m_containers;
        set => m_containers = value;
    }

    public override void OnInit()
    {
        foreach (var container in m_containers) container.OnInit();
    }
}
