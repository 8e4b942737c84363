/*
 * Numbers the image outlines explicitly; an unassigned field reads as Rectangle, zero.
 */
namespace Fairground.Engine.UI;

public enum ImageShape
{
    Rectangle = 0,
    HorizontalBar = 1,
    Circle = 2,
    Ring = 3,
}
