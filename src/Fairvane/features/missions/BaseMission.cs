namespace Fairvane.Features;

/// <summary>Base of every mission kind.</summary>
public class BaseMission
{
}
