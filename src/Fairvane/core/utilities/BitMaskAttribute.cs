namespace Fairvane.Core;

/// <summary>Marks a field that holds flags of <see cref="propType"/> as a bit mask, for the property editors.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute(Type propType) : Attribute
{
    public Type propType = propType;
}
