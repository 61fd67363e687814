using Fairvane.Engine.UI;

namespace Fairvane.Fireworks;

/// <summary>The heads-up timer of a running show: its end, and the label that shows the boost.</summary>
public interface IFireworksTimer
{
    UiText? BoostLabel { get; set; }

    DateTime GetTimer();

    void SetTimer(DateTime date);
}
