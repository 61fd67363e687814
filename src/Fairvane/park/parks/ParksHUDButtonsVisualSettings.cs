using Fairvane.Core;

namespace Fairvane.Park;

/// <summary>The templates of the parks' heads-up buttons by name; each carries a <see cref="ParksHUDButtonElement"/>.</summary>
public class ParksHUDButtonsVisualSettings : PrefabList
{
}
