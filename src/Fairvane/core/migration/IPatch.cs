using Fairvane.Ui;

namespace Fairvane.Core.Migration;

/// <summary>One change of the saved record layout, applied to freshly loaded records.</summary>
public interface IPatch
{
    /// <summary>Invoked as the last step of <see cref="Apply"/>, whether the patch changed anything or not.</summary>
    Action? PatchCompleted { get; set; }

    void Apply();
}

/// <summary>A patch that may ask for a popup explaining its change.</summary>
public interface IPatchPopup : IPatch
{
    Action<Popup>? ShowPopup { get; set; }
}
