namespace Fairvane.Attractions;

/// <summary>What kind of pull a building's aura has on the visitors around it.</summary>
public enum AuraType
{
    Undefined = 0,
    Attraction = 1,
    Food = 2,
    PicnicTable = 3,
    Toilet = 4,
    Clown = 5,
    GenericAttraction = 6,
    Well = 7,
    VisitorAttraction = 8,
    Tree = 9,
}
