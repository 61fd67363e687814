/*
 * Builds the scene the modal tests share: a UiHost holding a ModalManager, an overlay with an
 * InteractionGroup, and elements added on demand. Tests queue elements through the manager's
 * static methods and read the outcome from Shown, Active, Queued and OverlayAlpha.
 */
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Popups;

/// <summary>A modal manager in the UI host with its overlay, and elements that record their showing.</summary>
internal sealed class ModalFixture : IDisposable
{
    public readonly UiHost Ui = new();
    public readonly List<string> Shown = [];
    public ModalManager Manager { get; }
    public SceneObject OverlayObject { get; }

    /// <summary>
    /// Passing false leaves the overlay built but not handed over, so a test can queue elements
    /// first and call ModalManager.Setup itself.
    /// </summary>
    public ModalFixture(bool setUpOverlay = true)
    {
        var obj = SceneObject.Create("ModalManager", Ui.Root);
        Manager = obj.AddComponent<ModalManager>();
        Manager.Construct(Manager);
        OverlayObject = SceneObject.Create("Overlay", Ui.Root);
        LayoutRect.Of(OverlayObject).Stretch(default, default);
        OverlayObject.AddComponent<InteractionGroup>();
        if (setUpOverlay) ModalManager.Setup(OverlayObject);
    }

    public float OverlayAlpha => OverlayObject.GetComponent<InteractionGroup>()!.Alpha;

    public Element Add(string name, bool overlay = true)
    {
        var obj = SceneObject.Create(name, Ui.Root);
        var element = obj.AddComponent<Element>();
        element.Fixture = this;
        element.ShouldShowOverlay = overlay;
        return element;
    }

    /// <summary>
    /// Names joined in the manager's own order, so "A,F" checks order as well as membership.
    /// </summary>
    public string Active => string.Join(",", Manager.ActiveElements.Select(e => e.SceneObject.Name));
    public string Queued => string.Join(",", Manager.QueuedElements.Select(e => e.SceneObject.Name));

    public void Dispose() => Ui.Dispose();

    internal sealed class Element : ModalElement
    {
        /// <summary>
        /// Add sets this; an element made any other way would throw when shown.
        /// </summary>
        public ModalFixture? Fixture;
        public override void OnModalShow() => Fixture!.Shown.Add(SceneObject.Name);
        public void Release() => ModalClose(this);
    }
}
