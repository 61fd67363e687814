/*
 * Turns the counters of a finished session into the fields of its summary event. Add derives
 * rates, averages and booth shares from data.session, updates the session bookkeeping on the
 * passed data, then writes the results into the caller's dictionary. It ends by comparing the
 * total currency gained with the sum of its sources and logs an error when they differ.
 */
using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Progress.Analytics;

namespace Fairvane.Analytics;

/// <summary>
/// The summary a completed session reports: its currency by source, its visitors' rates and average moods,
/// its likes and photo booths. A session no visitor entered reports every rate as 0; so does a photo booth
/// that considered nobody, instead of a division by zero.
/// </summary>
public static class SessionSummary
{
    private const string LogTag = "analytics";

    /// <summary>
    /// Besides filling eventData, this changes data, so a second call for the same session would
    /// repeat those updates. Entries of the same name in eventData are overwritten.
    /// </summary>
    public static void Add(Dictionary<string, object?> eventData, AnalyticsUserData data, int fireworksShare)
    {
        var session = data.session;
        // Has to run before the booth loop, which reads photoBoothVisitorsGroup without a null
        // check.
        session.EnsurePhotoBooth();
        var v = session.visitors;
        // Gives a fraction, not a percentage: 3 of 12 visitors is 0.25. The cast to float prevents
        // integer division, which would give 0 here.
        float Rate(int count) => v > 0 ? count / (float)v : 0f;
        var left = session.numVisitorsLeftPark;
        // Divides by the visitors who left, not by those who entered, and so needs at least one of
        // each. Halves round to the even number: a sum of 5 over 2 gives 2, and 7 over 2 gives 4.
        float Average(int sum) => v > 0 && left >= 1 ? (float)Math.Round(sum / (double)left, MidpointRounding.ToEven) : 0f;
        var likes = v > 0 && session.likes_total >= 1 ? session.likes_collected / (float)session.likes_total : 0f;
        var byRide = new AnalyticsPhotoBoothByRideGroup();
        // Without visitors the list stays empty and the event still carries valid JSON with an
        // empty array.
        if (v > 0)
        {
            // Booth shares are on a percent scale, unlike Rate: 3 of 12 gives 25.
            foreach (var booth in session.photoBoothVisitorsGroup.listPhotoBoothVisitors)
                byRide.photo_booth_by_ride.Add(new AnalyticsPhotoBoothByRide
                {
                    ride_id = booth.rideId,
                    percent_one_condition = Percent(booth.totalVisitorsMatchOneCondition, booth.totalVisitorsAvailable),
                    percent_both_conditions = Percent(booth.totalVisitorsMatchBothConditions, booth.totalVisitorsAvailable),
                });
        }

        data.UpdateSessionPerDay(false);
        // SpecifyKind only marks the value as UTC and shifts no hours.
        data.lastSession = DateTime.SpecifyKind(AnalyticsUserData.UtcNow(), DateTimeKind.Utc);

        eventData["soft_gained"] = session.soft_gained;
        eventData["soft_spent"] = session.soft_spent;
        eventData["soft_rides_gained"] = session.rides_gained;
        eventData["soft_entrance_gained"] = session.entrance_gained;
        // Event names differ from the session's field names in places: exit_shop_gained goes out
        // as soft_gifts_gained, and soft_purchased as soft_paid_pack.
        eventData["soft_gifts_gained"] = session.exit_shop_gained;
        eventData["soft_refunds"] = session.exit_shop_refunds;
        eventData["angry_visitors"] = Rate(session.angry_visitors);
        eventData["sick_visitors"] = Rate(session.sick_visitors);
        eventData["puking_visitors"] = Rate(session.puking_visitors);
        eventData["soft_food_gained"] = session.soft_food_gained;
        eventData["soft_paid_pack"] = session.soft_purchased;
        eventData["soft_gained_wishing_well"] = session.soft_gained_wishing_well;
        eventData["soft_gained_offline_income"] = session.soft_gained_offline_income;
        eventData["soft_paid_conversion"] = session.soft_paid_conversion;
        eventData["soft_fireworks"] = session.soft_gained_fireworks;
        eventData["fireworks_active_share"] = fireworksShare;
        eventData["soft_gained_cinema"] = session.soft_gained_cinema;
        eventData["photobooth_visitor"] = Rate(session.photobooth_visitors);
        eventData["photobooth_both_conditions"] = Rate(session.photobooth_both_conditions);
        eventData["soft_ads_gained"] = session.soft_ads_gained;
        eventData["soft_currency_photobooth"] = session.soft_currency_photobooth;
        // Sent as one string, so the per-booth list takes a single event field.
        eventData["photobooth_by_ride"] = byRide.ToJson();
        eventData["soft_gained_offline_ads"] = session.soft_gained_offline_ads;
        eventData["critical_emotions"] = Rate(session.critical_emotions);
        eventData["critical_thrill"] = Rate(session.critical_thrill);
        eventData["critical_cute"] = Rate(session.critical_cute);
        eventData["critical_funny"] = Rate(session.critical_funny);
        eventData["critical_hunger"] = Rate(session.critical_hunger);
        eventData["critical_sick"] = Rate(session.critical_sick);
        eventData["critical_angry"] = Rate(session.critical_angry);
        // The session's avg_ fields are treated as sums over visitors; the division happens only
        // in Average.
        eventData["avg_thrill_lvl"] = Average(session.avg_thrill_lvl);
        eventData["avg_cute_lvl"] = Average(session.avg_cute_lvl);
        eventData["avg_fun_lvl"] = Average(session.avg_fun_lvl);
        eventData["avg_hungry_lvl"] = Average(session.avg_hungry_lvl);
        eventData["avg_sickness_lvl"] = Average(session.avg_sickness_lvl);
        eventData["avg_angry_lvl"] = Average(session.avg_angry_lvl);
        eventData["likes_collected"] = likes;
        eventData["soft_gained_likes"] = session.soft_gained_likes;
        eventData["soft_gained_ads"] = session.soft_gained_ads;

        // A new currency source that raises soft_gained must be added here too, or the check below
        // reports it. soft_cheated and soft_unbucketed count in this sum although the event has no
        // field for them.
        var bySource = session.rides_gained + session.entrance_gained + session.exit_shop_gained + session.soft_food_gained + session.soft_cheated
            + session.soft_purchased + session.soft_gained_wishing_well + session.soft_gained_offline_income + session.soft_gained_fireworks
            + session.soft_paid_conversion + session.soft_gained_cinema + session.soft_gained_offline_ads + session.soft_gained_likes
            + session.soft_unbucketed;
        // With 100 gained but only 60 from rides and 30 from the entrance, the sum is 90 and the
        // error is logged. The event is already filled by then and stays as it is.
        if (session.soft_gained != bySource) Log.Error(LogTag, "Economy issue");
    }

    /// <summary>Part of the booth's considered visitors, in percent; 0 when it considered nobody.</summary>
    public static float Percent(BigInteger part, BigInteger available) => available.IsZero ? 0f : (float)((double)part / (double)available * 100);
}
