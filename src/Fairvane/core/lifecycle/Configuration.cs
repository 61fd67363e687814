namespace Fairvane.Core.Lifecycle;

/// <summary>The kind of build; development builds use the development services and debug visuals.</summary>
[Flags]
public enum Configuration
{
    Development = 1,
    Enterprise = 2,
    Production = 4,
}
