/*
 * Checks how a photo booth matches visitors to its frames, charges them, counts them and resets
 * itself. Booth assembles the booth on a fixture carousel, and Visitor makes a guest whose hat,
 * hand item and fun decide the matches. The tests then play the part of the ride's exit by hand:
 * PhotoBoothAddVisitor lists a guest, and OnTriggerEnter stands for that guest walking past the
 * camera. Listing has to come first, because a guest who is not listed passes without paying.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings.Rides;

public class PhotoBoothTests
{
    /// <summary>
    /// A ride that is working and has a fixed photo price, so that the amounts depend on the booth
    /// alone. The free ticket keeps the price arithmetic to the photo's 7.
    /// </summary>
    private sealed class Ride : QueueProvider
    {
        public int price = 7;
        public override bool IsWorking() => true;
        public override int TicketPrice() => 0;
        public override void ShowNoEnterSign(NoEnterSignType type) { }
        public override int PhotoBoothPrice() => price;
        public override int VRHelmetChance() => 0;
    }

    /// <summary>The shipped carousel's booth (frames "laughing": Laughing, a balloon or the second face stage and up; "thrilled": Thrilled, the cosmonaut hat or the top face).</summary>
    private static PhotoBooth Booth(VisitorFixture f, params string[] extraFrames)
    {
        // The extra frames join the configuration before the booth is made, so that its
        // PhotoFrames include them: two shipped frames and one extra give three.
        f.Config.GetBuilding("carousel")!.photoFrames.AddRange(extraFrames);
        var root = f.Add("Carousel");
        var module = root.AddComponent<BuildingModule>();
        module.m_buildingId = "carousel";
        var booth = PhotoBoothParts.Add(module, root.AddComponent<Ride>(), 1f);
        booth.SceneObject.SetActive(true);
        booth.QueueProvider = root.GetComponent<Ride>();
        f.Step();
        return booth;
    }

    /// <summary>
    /// The guest's fun is set directly, so the face stage is known: in these tests 10 matches no
    /// frame by mood, 30 and 60 match one shipped frame, and 90 matches both.
    /// </summary>
    private static Visitor Visitor(VisitorFixture f, HatType hat, HandObjectType item, float fun)
    {
        var visitor = f.Spawn(new Vector2(-20, 0));
        visitor.SetHat(hat, null);
        visitor.SetHandObject(item, null);
        visitor.GetMood().SetValue(MoodComponent.Fun, fun, true);
        return visitor;
    }

    // The carousel's photo price is 7 here; the shipped multiplier for two matching frames is 2.
    [Theory]
    [InlineData(HatType.None, HandObjectType.None, 10f, 0, 0)]
    [InlineData(HatType.None, HandObjectType.Balloon, 10f, 1, 7)]
    [InlineData(HatType.Cosmonaut, HandObjectType.None, 10f, 1, 7)]
    [InlineData(HatType.Cosmonaut, HandObjectType.Balloon, 10f, 2, 14)]
    [InlineData(HatType.Crown, HandObjectType.None, 90f, 2, 14)]
    [InlineData(HatType.Pirate, HandObjectType.Shield, 60f, 1, 7)]
    public void A_rider_who_fits_a_frame_is_sent_to_the_booth_and_pays_the_photo_price_doubled_for_exactly_two_frames(HatType hat, HandObjectType item, float fun, int matches, int paid)
    {
        using var f = new VisitorFixture();
        var booth = Booth(f);
        var visitor = Visitor(f, hat, item, fun);
        Assert.Equal(matches, booth.GetMatchesCount(visitor));
        var sent = booth.ShouldVisitorGotoPhotoBooth(visitor);
        // One match is enough to be sent; the number of matches only changes the price.
        Assert.Equal(matches > 0, sent);

        // The ride's photo exit lists only those it sent; everyone walks past the camera.
        if (sent) booth.PhotoBoothAddVisitor(visitor);
        booth.OnTriggerEnter(visitor.VisitorCollider!);
        // A crown with fun 90 shows the mood at work: the crown is in neither shipped frame, yet
        // the face fits both, so 7 * 2 = 14 is paid. The pirate with a shield at fun 60 fits one
        // by face and pays 7.
        Assert.Equal(paid, f.Payments.Where(p => p.reason == CurrencyReason.PhotoBooth).Sum(p => p.amount));
        // Holds for both kinds of guest: one who was listed is taken off the list by the photo,
        // and one who was not sent never got onto it.
        Assert.Empty(booth.Visitors);
    }

    [Fact]
    public void Three_matching_frames_pay_the_single_price_a_frame_with_a_hat_and_a_mood_matches_either_and_an_unlisted_visitor_pays_nothing()
    {
        using var f = new VisitorFixture();
        // "royal": the crown, the sceptre or the third face stage.
        var booth = Booth(f, "frame_royal");
        Assert.Equal(3, booth.PhotoFrames.Count);
        var happy = Visitor(f, HatType.None, HandObjectType.None, 90f);
        Assert.Equal(3, booth.GetMatchesCount(happy));
        var crowned = Visitor(f, HatType.Crown, HandObjectType.None, 10f);
        var cheerful = Visitor(f, HatType.None, HandObjectType.None, 30f);
        // The crown alone matches "royal" at fun 10, where no mood frame fits, so hat and mood are
        // alternatives and need not both hold.
        Assert.Equal(1, booth.GetMatchesCount(crowned));
        Assert.Equal(1, booth.GetMatchesCount(cheerful));

        // The same guest passes twice, and only the listing in between differs, so the payment
        // that follows comes from being listed.
        booth.OnTriggerEnter(happy.VisitorCollider!);
        Assert.DoesNotContain(f.Payments, p => p.reason == CurrencyReason.PhotoBooth);
        booth.PhotoBoothAddVisitor(happy);
        booth.OnTriggerEnter(happy.VisitorCollider!);
        // Three matches pay 7, not 14 or 21: the multiplier belongs to exactly two matches.
        Assert.Equal([(CurrencyReason.PhotoBooth, 7L)], f.Payments.Where(p => p.reason == CurrencyReason.PhotoBooth));
    }

    [Fact]
    public void The_booth_counts_its_photos_in_the_session_resets_its_animations_after_the_last_and_forgets_its_visitors_when_disabled()
    {
        using var f = new VisitorFixture();
        var booth = Booth(f);
        var session = f.Data.analyticsUserData.session;
        var one = Visitor(f, HatType.None, HandObjectType.Balloon, 10f);
        var two = Visitor(f, HatType.Cosmonaut, HandObjectType.Balloon, 10f);
        booth.PhotoBoothAddVisitor(one);
        booth.PhotoBoothAddVisitor(two);
        booth.OnTriggerEnter(one.VisitorCollider!);
        // The first guest's balloon fits only the first frame, so only its animation plays. The
        // second guest fits both, which starts the other one.
        Assert.True(booth.m_framesAnimations[0].IsPlaying);
        Assert.False(booth.m_framesAnimations[1].IsPlaying);
        booth.OnTriggerEnter(two.VisitorCollider!);
        Assert.Equal(2, session.photobooth_visitors);
        // Only the second guest matched both frames, though both guests are counted as booth
        // visitors.
        Assert.Equal(1, session.photobooth_both_conditions);
        // 7 for the single match and 7 * 2 = 14 for the double one make 21.
        Assert.Equal(21, (int)session.soft_currency_photobooth);
        Assert.True(booth.m_framesAnimations[1].IsPlaying);
        f.StepSeconds(1.1 * PhotoBoothParts.FrameTime + 0.1);
        Assert.All(booth.m_framesAnimations, a => Assert.False(a.IsPlaying));

        var states = new List<bool>();
        EventDelegate<PhotoBoothStateChanged> onState = e => states.Add(e.active);
        EventManager.Instance.AddListener(onState);
        try
        {
            // Listed again but never photographed, so that the list is not empty when the booth is
            // switched off.
            booth.PhotoBoothAddVisitor(one);
            booth.SceneObject.SetActive(false);
            booth.SceneObject.SetActive(true);
            // Switching off announces false and switching on announces true, once each and in that
            // order.
            Assert.Equal([false, true], states);
            Assert.Empty(booth.Visitors);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onState);
        }
    }
}
