namespace Fairvane.Features;

/// <summary>The result of one offline-income computation.</summary>
public class OfflineInfo
{
}
