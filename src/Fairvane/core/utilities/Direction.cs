/*
 * The four sides DirectionHelper.GetDirection answers with, numbered clockwise from UP.
 */
namespace Fairvane.Core;

public enum Direction
{
    UP = 0,
    RIGHT = 1,
    DOWN = 2,
    LEFT = 3,
}
