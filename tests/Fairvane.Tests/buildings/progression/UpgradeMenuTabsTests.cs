/*
 * Checks the upgrade menu's tab strip on a bare UI host, with no game or menu behind it. Strip
 * builds two tabs with a highlight under each button and hands back the plates too, and the tests
 * tap or select and read which objects are active. One UiHost holds the scene for a test and is
 * closed by Dispose.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Tests.UI;

namespace Fairvane.Tests.Buildings.Progression;

public sealed class UpgradeMenuTabsTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private (UpgradeMenuTabs Tabs, SceneObject[] Plates, UpgradeMenuTabs.Tab[] Entries) Strip(bool withSecondPlate = true)
    {
        var strip = new SceneObject("Tabs");
        // Kept inactive until both tabs are in the list, so the component first becomes active
        // with its list complete.
        strip.SetActive(false);
        strip.SetParent(m_ui.Root, false);
        var tabs = strip.AddComponent<UpgradeMenuTabs>();
        var plates = new[] { new SceneObject("UpgradePlate"), new SceneObject("OffersPlate") };
        var entries = new UpgradeMenuTabs.Tab[2];
        for (var i = 0; i < 2; i++)
        {
            plates[i].SetParent(m_ui.Root, false);
            var look = new SceneObject("Selected");
            entries[i] = new UpgradeMenuTabs.Tab
            {
                button = m_ui.AddButton("Tab" + i, new Vector2(-300 + i * 250, 200), strip),
                plate = i == 0 || withSecondPlate ? plates[i] : null,
                selectedLook = look,
            };
            look.SetParent(entries[i].button!.SceneObject, false);
            tabs.m_tabs.Add(entries[i]);
        }
        strip.SetActive(true);
        m_ui.Step();
        return (tabs, plates, entries);
    }

    [Fact]
    public void A_tapped_tab_shows_its_plate_alone_and_the_strip_starts_on_the_first_each_time_it_shows()
    {
        var (tabs, plates, entries) = Strip();
        Assert.Equal((0, true, false), (tabs.Selected, plates[0].ActiveSelf, plates[1].ActiveSelf));

        m_ui.Tap(UiHost.CenterOf(entries[1].button!));
        Assert.Equal((1, false, true), (tabs.Selected, plates[0].ActiveSelf, plates[1].ActiveSelf));
        Assert.Equal((false, true), (entries[0].selectedLook!.ActiveSelf, entries[1].selectedLook!.ActiveSelf));

        // The second tab is still selected when the strip is hidden; showing it again must go back
        // to the first, so the choice does not survive a close.
        tabs.SceneObject.SetActive(false);
        tabs.SceneObject.SetActive(true);
        Assert.Equal((0, true, false), (tabs.Selected, plates[0].ActiveSelf, plates[1].ActiveSelf));
    }

    [Fact]
    public void A_tab_without_a_plate_is_not_shown()
    {
        var (tabs, plates, entries) = Strip(withSecondPlate: false);
        Assert.False(entries[1].button!.SceneObject.ActiveSelf);
        // Selecting a tab that has no plate is ignored: the selection stays at 0 and the first
        // plate stays up.
        tabs.Select(1);
        Assert.Equal((0, true), (tabs.Selected, plates[0].ActiveSelf));
    }
}
