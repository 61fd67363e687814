using System.Numerics;
using Fairvane.Engine.Templates;

namespace Fairvane.Attractions;

/// <summary>One ride variant: its template, the building id it carries and how far from its slot it stands.</summary>
[Serializable]
public sealed class BuildingInfo
{
    public Template? template;
    public string? id;
    /// <summary>Added to the slot's position when the ride is created.</summary>
    public Vector3 offset;
}
