/*
 * Checks which listeners an InteractionGroup tells when its alpha or interactability changes, as
 * the objects below it come and go. The theory first changes the group while no active listener is
 * under it, then brings one in by each route in Arrival and expects exactly one notice for the
 * next change. The other test moves a listener out and expects silence. CountingListener records
 * the notices, and they are expected as soon as the property is set, without a step in between.
 */
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

/// <summary>
/// A group that fades every frame over a subtree without listeners remembers that there is none to tell; these
/// hold that a listener arriving in the subtree in any way is told of the next change, and one that left is not.
/// </summary>
public class InteractionGroupNoticeTests
{
    public enum Arrival { AddedToAnObjectInside, MovedInFromElsewhere, ShownAfterBeingHidden, AddedDeepUnderANewChild }

    [Theory]
    [InlineData(Arrival.AddedToAnObjectInside)]
    [InlineData(Arrival.MovedInFromElsewhere)]
    [InlineData(Arrival.ShownAfterBeingHidden)]
    [InlineData(Arrival.AddedDeepUnderANewChild)]
    public void AListenerThatArrivesUnderAFadingGroupIsToldOfTheNextChange(Arrival arrival)
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Stretched(ui.Root, "Panel");
        var group = panel.SceneObject.AddComponent<InteractionGroup>();
        var inside = UiBuilder.Stretched(panel.SceneObject, "Inside");
        var elsewhere = UiBuilder.Stretched(ui.Root, "Elsewhere");
        var hidden = UiBuilder.Stretched(inside.SceneObject, "Hidden");
        hidden.SceneObject.SetActive(false);
        // This listener has to exist before the group first fades, since the case is about showing
        // it later. The other arrivals leave it null, and their check below then compares 0 with
        // 0.
        var hiddenListener = arrival == Arrival.ShownAfterBeingHidden ? hidden.SceneObject.AddComponent<CountingListener>() : null;
        ui.Host.Step();
        // Fading over a subtree without a listener, or with a hidden one only.
        group.Alpha = 0.9f;
        group.Alpha = 0.8f;
        ui.Host.Step();
        Assert.Equal(0, hiddenListener?.Count ?? 0);

        CountingListener listener;
        switch (arrival)
        {
            case Arrival.AddedToAnObjectInside:
                listener = inside.SceneObject.AddComponent<CountingListener>();
                break;
            case Arrival.MovedInFromElsewhere:
                listener = elsewhere.SceneObject.AddComponent<CountingListener>();
                ui.Host.Step();
                // A change made while the listener is still outside must not reach it, which also
                // proves that a later notice is due to the move.
                group.Alpha = 0.7f;
                Assert.Equal(0, listener.Count);
                elsewhere.SceneObject.SetParent(inside.SceneObject, keepWorldPosition: false);
                break;
            case Arrival.ShownAfterBeingHidden:
                listener = hiddenListener!;
                hidden.SceneObject.SetActive(true);
                break;
            default:
                var child = SceneObject.Create("Child", inside.SceneObject);
                listener = SceneObject.Create("Grandchild", child).AddComponent<CountingListener>();
                break;
        }
        ui.Host.Step();
        // Arriving may itself cause a notice, so the count is taken here and only the difference
        // is checked.
        var before = listener.Count;

        // Differs from the earlier values 0.9, 0.8 and 0.7, so it is a real change in every case.
        group.Alpha = 0.5f;

        Assert.Equal(before + 1, listener.Count);
    }

    [Fact]
    public void AListenerMovedOutOfTheGroupIsNoLongerTold()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Stretched(ui.Root, "Panel");
        var group = panel.SceneObject.AddComponent<InteractionGroup>();
        var item = UiBuilder.Stretched(panel.SceneObject, "Item");
        var listener = item.SceneObject.AddComponent<CountingListener>();
        ui.Host.Step();
        group.Alpha = 0.5f;
        Assert.Equal(1, listener.Count);

        // No step follows, so leaving has to take effect at once. The final count of 1 also means
        // that the move itself sent no notice.
        item.SceneObject.SetParent(ui.Root, keepWorldPosition: false);
        group.Alpha = 0.25f;
        group.Interactable = false;

        Assert.Equal(1, listener.Count);
    }

    private sealed class CountingListener : Component, IInteractionGroupListener
    {
        public int Count;
        public void OnInteractionGroupChanged() => Count++;
    }
}
