/*
 * Checks that ParksViewFactory finds a park's row by id and builds its button from the template
 * named in hudButtonPrefab, giving null when either the row or the template is missing.
 */
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Templates;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Park;

public sealed class ParksViewFactoryTests
{
    [Theory]
    [InlineData("main", "MainParkButton")]
    [InlineData("spooky", null)]
    [InlineData("unknown", null)]
    public void AParkButtonComesFromTheTemplateItsRowNames(string parkId, string? expected)
    {
        var host = new EngineHost();
        var settings = new ParksHUDButtonsVisualSettings();
        settings.elements.Add(new Template("MainParkButton", () =>
        {
            var obj = new SceneObject("MainParkButton");
            obj.AddComponent<ParksHUDButtonElement>();
            return obj;
        }));
        // The row for "spooky" names a template that was not added to the settings, and "unknown"
        // has no row at all, so the two null cases fail at different steps.
        var parks = new FakeParksManager(
            [new Parks { id = "main", hudButtonPrefab = "MainParkButton" }, new Parks { id = "spooky", hudButtonPrefab = "SpookyParkButton" }], "main");

        var button = new ParksViewFactory(parks, settings).CreateParkButtonElement(parkId);

        Assert.Equal(expected, button?.SceneObject.Name);
    }
}
