/*
 * Lists screen orientations; ScreenInfo derives only Portrait or LandscapeLeft by itself.
 */
namespace Fairvane.Engine.Input;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
