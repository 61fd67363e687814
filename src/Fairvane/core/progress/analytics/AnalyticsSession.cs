using System.Numerics;

namespace Fairvane.Progress.Analytics;

/// <summary>The counters of one analytics session, saved inside the analytics user data.</summary>
[Serializable]
public sealed class AnalyticsSession
{
    public BigInteger soft_gained;
    public BigInteger soft_spent;
    public BigInteger rides_gained;
    public BigInteger entrance_gained;
    public BigInteger exit_shop_gained;
    public BigInteger exit_shop_refunds;
    public BigInteger soft_food_gained;
    public BigInteger soft_cheated;
    public BigInteger soft_purchased;
    public BigInteger soft_gained_offline_income;
    public BigInteger soft_gained_wishing_well;
    public BigInteger soft_paid_conversion;
    public BigInteger soft_gained_fireworks;
    public BigInteger soft_gained_cinema;
    public BigInteger soft_gained_offline_ads;
    /// <summary>Visitors that entered the park.</summary>
    public long visitors;
    public int angry_visitors;
    /// <summary>Visitors sick now.</summary>
    public int sick_visitors;
    /// <summary>Sick visitors that have puked.</summary>
    public int puking_visitors;
    public int photobooth_visitors;
    public int photobooth_both_conditions;
    public BigInteger soft_ads_gained;
    public BigInteger soft_currency_photobooth;
    public AnalyticsPhotoBoothVisitorsGroup photoBoothVisitorsGroup = new();
    public int critical_emotions;
    public int critical_thrill;
    public int critical_cute;
    public int critical_funny;
    public int critical_hunger;
    public int critical_sick;
    public int critical_angry;
    public int numVisitorsLeftPark;
    public int avg_thrill_lvl;
    public int avg_cute_lvl;
    public int avg_fun_lvl;
    public int avg_hungry_lvl;
    public int avg_sickness_lvl;
    public int avg_angry_lvl;
    public int likes_total;
    public int likes_collected;
    public BigInteger soft_gained_likes;
    public int soft_gained_ads;
    /// <summary>
    /// Gains whose reasons have no bucket of their own (purchases and box rewards): kept so that the session's
    /// economy check flags only gains that nothing counted. Saves of earlier versions lack it and read it as 0.
    /// </summary>
    public BigInteger soft_unbucketed;
    [NonSerialized] public AnalyticsPhotoBoothController analyticsPhotoBoothController;

    public AnalyticsSession() => analyticsPhotoBoothController = new AnalyticsPhotoBoothController(photoBoothVisitorsGroup);

    /// <summary>A session read from a save is restored without its constructor: the group of an older save and the controller are made here.</summary>
    public void EnsurePhotoBooth()
    {
        photoBoothVisitorsGroup ??= new AnalyticsPhotoBoothVisitorsGroup();
        photoBoothVisitorsGroup.listPhotoBoothVisitors ??= [];
        analyticsPhotoBoothController ??= new AnalyticsPhotoBoothController(photoBoothVisitorsGroup);
    }
}
