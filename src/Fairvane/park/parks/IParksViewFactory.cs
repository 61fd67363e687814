namespace Fairvane.Park;

/// <summary>Makes the heads-up buttons that switch parks.</summary>
public interface IParksViewFactory
{
    /// <summary>A new button of the park, or none when the park or its button template is unknown.</summary>
    ParksHUDButtonElement? CreateParkButtonElement(string parkId);
}
