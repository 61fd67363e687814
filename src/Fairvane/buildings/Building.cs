using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>Base component of placed buildings: service buildings, decorations and mascots.</summary>
public class Building : Component
{
    /// <summary>The building's configuration id.</summary>
    protected string m_id = "";
}
