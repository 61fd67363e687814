namespace Fairvane.Core;

/// <summary>The kinds of build. Development selects the development endpoints of the outside services.</summary>
[Flags]
public enum Configuration
{
    Development = 1,
    Enterprise = 2,
    Production = 4,
}
