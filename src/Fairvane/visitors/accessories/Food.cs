namespace Fairvane.Visitors;

/// <summary>The food a visitor carries. Stands and saved effects name these numbers: never renumber.</summary>
public enum Food : byte
{
    None = 0,
    Popcorn = 1,
    Burger = 2,
    IceCream = 3,
    Sushi = 4,
    Coconut = 5,
}
