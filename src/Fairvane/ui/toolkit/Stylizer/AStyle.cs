namespace QModules.Stylizer;

/// <summary>A designer asset that carries a look; a stylizer of its kind applies it to the parts of an object.</summary>
public abstract class AStyle
{
}
