namespace QModules.ProceduralPolygons;

/// <summary>Where a band of a given width lies relative to its line; outward (away from the interior) is positive.</summary>
public enum OutlinePosition
{
    /// <summary>Wholly outside the line: its centre at +0.5 of its width.</summary>
    Outside = 0,
    /// <summary>Wholly inside: its centre at −0.5 of its width.</summary>
    Inside = 1,
    /// <summary>Centred on the line.</summary>
    Center = 2,
}
